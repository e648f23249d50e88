using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Draws the stalk between the body and the head, on "[Scripts]" / "Stalk" beside its line. Once a launch has
/// given it a head, it rebuilds the line every frame from the body's stalk anchor to the head's, with a sine
/// wave along it that tightens while the head is far from its target and straightens as it arrives.
/// The line is rebuilt at the end of the frame, after the motions have moved the head and the body: rebuilt
/// in the frame calls, it would trail a whole frame behind a head in full flight (most of a world unit).
/// The point array is made once and rewritten in place: a frame allocates nothing.
/// </summary>
public sealed class StalkRenderer : Component
{
    private const float MaxDistanceToSpot = 100f;
    private const float WaveTightness = 0.05f;
    private const float PointZ = 1f;

    /// <summary>The number of points of the line (at least 1).</summary>
    [ValueRange(1, double.MaxValue)]
    public int pointCount = 10;

    /// <summary>The line drawer on the same object, taken when the component is created.</summary>
    public LineRenderer? line;

    private Vector3[] points = Array.Empty<Vector3>();
    private SceneObject? head;
    private Vector3 targetPos;
    private Vector3 initalPosition;
    private Vector3 secondPosition;
    private float segmentWidth;
    private float distanceToSpot;
    private Action? redraw;

    internal float SegmentWidth => segmentWidth;

    internal float DistanceToSpot => distanceToSpot;

    protected override void Awake()
    {
        if (pointCount < 1) throw new InvalidOperationException($"{Owner.Path}: the stalk needs at least 1 point, not {pointCount}.");
        line = GetComponent<LineRenderer>() ?? throw new InvalidOperationException($"'{Owner.Path}' has no LineRenderer for the stalk.");
        line.PositionCount = pointCount;
        line.UseWorldSpace = true;
        points = new Vector3[pointCount];
    }

    protected override void Start()
    {
        redraw = Redraw;
        Host.FrameEnded += redraw;
    }

    protected override void OnDestroy()
    {
        if (redraw is not null) Host.FrameEnded -= redraw;
    }

    /// <summary>The head to follow and the target of its launch; they stay until the next launch.</summary>
    public void SetHeadAndTarget(SceneObject Head, Vector3 target)
    {
        head = Head;
        targetPos = target;
    }

    // A hidden stalk (the melt) or a disabled renderer is not rebuilt.
    private void Redraw()
    {
        if (head is null || line is null || !IsActiveAndEnabled) return;
        distanceToSpot = Math.Clamp(Vector3.Distance(head.Position, targetPos), 0f, MaxDistanceToSpot);

        // Up two levels to the flytrap's root, then down "[Limbs]".
        var root = Owner.Parent?.Parent;
        secondPosition = FlytrapHierarchy.Part(root, Names.Limbs, Names.Head, Names.StalkPosition).Position;
        initalPosition = FlytrapHierarchy.Part(root, Names.Limbs, Names.Body, Names.StalkPosition).Position;

        Owner.Position = initalPosition;
        var span = secondPosition - initalPosition;
        segmentWidth = span.Length() / pointCount;
        TurnRightTowards(span);
        FillInteriorPoints();

        int last = points.Length - 1;
        points[last] = secondPosition;
        points[0] = initalPosition; // with a single point, the body's end wins
        line.SetPositions(points);
    }

    // Turns the stalk about the world z axis so that its right direction runs from the body to the head.
    private void TurnRightTowards(Vector3 span)
    {
        if (span.X == 0 && span.Y == 0) return;
        var right = Owner.Right;
        float current = MathF.Atan2(right.Y, right.X);
        float wanted = MathF.Atan2(span.Y, span.X);
        float delta = Angles.Normalize((wanted - current) * (180f / MathF.PI));
        Owner.RotateZ(delta);
    }

    // Point i lies i segments along the stalk and sin(i × segment × distance × 0.05) to its side, in the
    // stalk's own frame (it stands at the body's anchor, its right towards the head).
    private void FillInteriorPoints()
    {
        var origin = Owner.Position;
        var right = Owner.Right;
        var up = Owner.Up;
        for (int i = 1; i < points.Length - 1; i++)
        {
            float x = i * segmentWidth;
            float y = MathF.Sin(i * segmentWidth * distanceToSpot * WaveTightness);
            var p = origin + right * x + up * y;
            points[i] = new Vector3(p.X, p.Y, PointZ);
        }
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A fly's buzzing: at every fixed step it draws a small random offset, turns at random or near the side
/// walls, and steps the way its sprite faces. While the magnet runs it is pulled instead towards a point
/// above the flytrap's body and handed to the flytrap's eat operation once it is close.
///
/// Order of a fixed step: magnetCheck, needPoint (isPointReached on the very first step), moveTowardsPoint.
/// </summary>
public sealed class FoodMovement : Component
{
    /// <summary>The side walls of the shaft, in world x: a fly heading past one turns back.</summary>
    private const float WallX = 6f;

    /// <summary>World units above the body that the magnet pulls flies towards.</summary>
    private const float PullHeightAboveBody = 1.5f;

    /// <summary>World units from the body within which a pulled fly is eaten.</summary>
    private const float EatDistance = 3f;

    /// <summary>World units: spread of the random offsets (±0.2 × this sideways, ± this vertically).</summary>
    public float maxDistance;

    /// <summary>World units per fixed step moved while wandering.</summary>
    public float movementSpeed;

    /// <summary>World units: the sideways part of an offset is clamped to [-maxX, maxX].</summary>
    public float maxX;

    /// <summary>World units: lower clamp of the vertical part of one step's offset (not of the fly's height).</summary>
    public float minY;

    /// <summary>World units: upper clamp of the vertical part of one step's offset.</summary>
    public float maxY;

    /// <summary>The offset drawn at the last fixed step (z always 0).</summary>
    public Vector3 toDestination;

    /// <summary>The direction of the wander step: <see cref="toDestination"/> at unit length (zero stays zero).</summary>
    public Vector3 toDestinationNormal;

    /// <summary>Set at the first fixed step and never cleared; until then no offset is drawn.</summary>
    public bool pointReached;

    /// <summary>This fly's copy of the magnet flag, refreshed at every fixed step.</summary>
    public bool isMagnetActive;

    /// <summary>World position of the flytrap's body as last seen while the magnet runs.</summary>
    public Vector3 flytrapLocation;

    private SpriteRenderer? sprite;
    private SpriteRenderer? frame2Sprite;
    private PowerupHandlerClean powerups = null!;
    private References references = null!;

    protected override void Start()
    {
        pointReached = false;
        isMagnetActive = false;
        sprite = GetComponent<SpriteRenderer>();
        frame2Sprite = Owner.FindChild(Names.Frame2)?.GetComponent<SpriteRenderer>();
        powerups = WellKnown.Get<PowerupHandlerClean>(this, Names.AdjustableVariables);
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
    }

    protected override void FixedUpdate()
    {
        magnetCheck();
        needPoint();
        moveTowardsPoint();
    }

    private void magnetCheck()
    {
        isMagnetActive = powerups.isMagnetActive;
        if (!isMagnetActive) return;
        // A flytrap that is gone (killed, hidden) is not followed: the flies head for where it was last.
        if (references.FlytrapController is { Owner.ActiveInHierarchy: true } && references.FlytrapBody is { } body) flytrapLocation = body.Position;
    }

    private void needPoint()
    {
        if (!pointReached)
        {
            isPointReached();
            return;
        }
        float ox = Clamp(Random.Range(-0.2f * maxDistance, 0.2f * maxDistance), -maxX, maxX);
        float oy = Clamp(Random.Range(-maxDistance, maxDistance), minY, maxY);
        toDestination = new Vector3(ox, oy, 0);

        if (Random.Range(0, 20) == 1) TurnAround();
        TurnAtWalls(Owner.Position.X + ox);
        AlignWithFacing();
        toDestinationNormal = Normalized(toDestination);
    }

    // The first step only marks the point as reached; the fly starts wandering on the next one.
    private void isPointReached() => pointReached = true;

    // The fly's jitter: frame-by-frame detail for the trace.
    private void TurnAround()
    {
        Host.Trace.BeginFrameDetail();
        if (sprite is not null) sprite.FlipX = !sprite.FlipX;
        if (frame2Sprite is not null) frame2Sprite.FlipX = !frame2Sprite.FlipX;
        Host.Trace.EndFrameDetail();
    }

    private void TurnAtWalls(float nextX)
    {
        if (nextX > WallX) SetFlip(true);
        if (nextX < -WallX) SetFlip(false);
    }

    private void SetFlip(bool flipped)
    {
        if (sprite is not null) sprite.FlipX = flipped;
        if (frame2Sprite is not null) frame2Sprite.FlipX = flipped;
    }

    // An unflipped fly always steps towards +x and a flipped one towards -x; the vertical part keeps its sign.
    private void AlignWithFacing()
    {
        bool flipped = sprite is not null && sprite.FlipX;
        if (!flipped && toDestination.X < 0 || flipped && toDestination.X > 0) toDestination.X = -toDestination.X;
    }

    private void moveTowardsPoint()
    {
        if (!isMagnetActive)
        {
            Owner.Position += movementSpeed * toDestinationNormal;
            return;
        }
        float strength = powerups.magnetStrength;
        var target = flytrapLocation + new Vector3(0, PullHeightAboveBody, 0);
        Owner.Position = MoveTowards(Owner.Position, target, strength);
        if (Vector3.Distance(Owner.Position, flytrapLocation) < EatDistance) HandToFlytrap();
    }

    private void HandToFlytrap()
    {
        references.FlytrapController?.EatBug(Owner);
    }

    // Tests the lower bound first and never throws, even on crossed bounds from the scene data.
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }
}

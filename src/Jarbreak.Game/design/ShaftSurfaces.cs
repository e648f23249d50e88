using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>A grab surface of a built shaft: its trigger area in the world, the height a plant stands on it, its piece.</summary>
public sealed record GrabSurface(SceneObject Object, TriggerBounds Bounds, float Top, int Piece, bool IsFinal);

/// <summary>
/// What a climb needs to know of a built shaft, read from the scene as the game has it: every shown grab surface
/// with its trigger area and its "PlatformTop" (the final platform's surface too), and the flytrap's own measures,
/// the reach and launch speed on "[Adjustable Variables]", its head's trigger radius and where the head rests above
/// the step the body stands on.
/// </summary>
public sealed class ShaftSurfaces
{
    public ShaftSurfaces(BuiltShaft shaft)
        : this(shaft.Scene, shaft.Builder.FlytrapReference ?? throw new InvalidOperationException("the builder placed no flytrap."), shaft.Pieces())
    {
    }

    /// <summary>The surfaces of the given pieces alone (laid in <paramref name="scene"/> by the builder or by hand), with
    /// the measures of the flytrap <paramref name="flytrap"/> and of the scene's "[Adjustable Variables]".</summary>
    public ShaftSurfaces(Scene scene, SceneObject flytrap, IReadOnlyList<StackedPiece> pieces)
    {
        var surfaces = new List<GrabSurface>();
        var all = new List<SceneObject>();
        for (int i = 0; i < pieces.Count; i++)
        {
            all.Clear();
            pieces[i].Copy.CollectTree(all);
            foreach (var o in all)
            {
                bool final = o.CompareTag(Tags.FinalPlatform);
                if (!o.ActiveInHierarchy || !(final || o.Tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves)) continue;
                if (o.GetComponent<TriggerArea>() is not { } area) continue;
                var bounds = area.WorldBounds();
                float top = o.FindChild(Names.PlatformTop)?.Position.Y ?? bounds.Centre.Y + bounds.HalfExtents.Y;
                surfaces.Add(new GrabSurface(o, bounds, top, i, final));
            }
        }
        Surfaces = surfaces;

        var head = flytrap.FindPath($"{Names.Limbs}/{Names.Head}")!;
        var body = flytrap.FindPath($"{Names.Limbs}/{Names.Body}")!;
        StartHead = new Vector2(head.Position.X, head.Position.Y);
        HeadRadius = head.GetComponent<CircleTrigger>()?.WorldBounds().HalfExtents.X ?? 0;
        // The body stands with its "Bottom" on the step, and the head comes back to "HeadAboveBody".
        HeadAboveStep = body.Position.Y - body.FindChild(Names.Bottom)!.Position.Y
            + body.FindChild(Names.HeadAboveBody)!.Position.Y - body.Position.Y;
        var reach = scene.Find(Names.AdjustableVariables)!.GetComponent<FlytrapAdjustableVariables>()!;
        Reach = reach.maxDistance;
        LaunchSpeed = reach.launchSpeed;
    }

    public IReadOnlyList<GrabSurface> Surfaces { get; }

    /// <summary>The head of the plant in the jar, where the climb begins.</summary>
    public Vector2 StartHead { get; }

    public float HeadRadius { get; }

    /// <summary>How far above a step's "PlatformTop" the head of a plant standing on it rests.</summary>
    public float HeadAboveStep { get; }

    /// <summary>The farthest the head flies (world units).</summary>
    public float Reach { get; }

    /// <summary>Seconds per world unit of the head's launch.</summary>
    public float LaunchSpeed { get; }

    /// <summary>Whether the head's trigger at <paramref name="head"/> overlaps the area, as the trigger system tests it.</summary>
    public bool Touches(Vector2 head, in TriggerBounds area)
    {
        if (area.IsCircle)
        {
            float r = HeadRadius + area.HalfExtents.X;
            return Vector2.DistanceSquared(head, area.Centre) < r * r;
        }
        var nearest = Vector2.Clamp(head, area.Centre - area.HalfExtents, area.Centre + area.HalfExtents);
        return Vector2.DistanceSquared(nearest, head) < HeadRadius * HeadRadius;
    }

    /// <summary>How far the head's centre at <paramref name="head"/> is from touching the area (0 when it touches).</summary>
    public float GapTo(Vector2 head, in TriggerBounds area)
    {
        float d = area.IsCircle
            ? Vector2.Distance(head, area.Centre) - area.HalfExtents.X
            : Vector2.Distance(head, Vector2.Clamp(head, area.Centre - area.HalfExtents, area.Centre + area.HalfExtents));
        return MathF.Max(0, d - HeadRadius);
    }
}

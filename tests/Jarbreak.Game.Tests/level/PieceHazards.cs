using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// What a piece holds that can hurt a plant, as the segments it sweeps: zappers (a point for one that stays put, the
/// legs of a moving one's round), flydrill lanes, and the walkers (patrols, crawlers) along their stretch. Positions
/// are world positions, so a piece copied into a shaft is measured where it stands.
/// </summary>
internal static class PieceHazards
{
    /// <summary>The head's second trigger, the larger one, and a little room for the pulsing.</summary>
    public const float HeadReach = 0.45f;
    public const float Margin = 0.05f;

    /// <summary>Every zapper and flydrill as the segments it sweeps and how far it reaches from them.</summary>
    public static IEnumerable<(string Name, Vector2 A, Vector2 B, float Reach)> Hazards(IEnumerable<SceneObject> all)
    {
        foreach (var o in all)
        {
            if (o.GetComponent<ZapperHandlerStatic>() is { } still)
            {
                var p = Flat(o.Position);
                yield return (o.Path, p, p, ZapperReach(o, still));
            }
            else if (o.GetComponent<ZapperHandlerMoving>() is { } moving)
            {
                var points = moving.path.Select(w => Flat(w.Position)).ToList();
                for (int i = 0; i < points.Count; i++)
                {
                    if (points.Count == 2 && i == 1) break; // there and back along one leg
                    yield return (o.Path, points[i], points[(i + 1) % points.Count], ZapperReach(o, moving));
                }
            }
            else if (o.GetComponent<FlydrillEnemyMovement>() is { } drill)
            {
                var box = o.GetComponent<BoxTrigger>()!;
                float y = o.Position.Y + box.Offset.Y;
                float half = MathF.Max(box.Size.X, box.Size.Y) * 0.5f;
                yield return (o.Path, new Vector2(drill.leftBoundary!.Position.X, y), new Vector2(drill.rightBoundary!.Position.X, y), half);
            }
        }
    }

    /// <summary>Every walker with the ends of its stretch (widened by its box) at the height of its box's centre, the half
    /// height of that box, and the grab surface it walks.</summary>
    public static IEnumerable<(SceneObject Walker, Vector2 A, Vector2 B, float HalfWidth, float HalfHeight, SceneObject? Ledge)> Walkers(IReadOnlyList<SceneObject> all)
    {
        foreach (var o in all)
        {
            (SceneObject? left, SceneObject? right) = o.GetComponent<PatrolEnemyMovement>() is { } p ? (p.leftBoundary, p.rightBoundary)
                : o.GetComponent<CrawlerEnemyMovement>() is { } c ? (c.leftBoundary, c.rightBoundary)
                : (null, null);
            if (left is null || right is null) continue;
            var box = o.GetComponent<BoxTrigger>()!.WorldBounds();
            yield return (o, new Vector2(left.Position.X, box.Centre.Y), new Vector2(right.Position.X, box.Centre.Y),
                box.HalfExtents.X, box.HalfExtents.Y, LedgeOf(o, all));
        }
    }

    /// <summary>The grab surface a walker stands on: the one whose top is at its feet, under it.</summary>
    public static SceneObject? LedgeOf(SceneObject walker, IEnumerable<SceneObject> all)
    {
        float feet = walker.Parent!.Position.Y;
        return all.Where(IsSurface).FirstOrDefault(s =>
        {
            var box = s.GetComponent<BoxTrigger>()!.WorldBounds();
            return MathF.Abs(s.FindChild(Names.PlatformTop)!.Position.Y - feet) < 0.01f
                && MathF.Abs(walker.Position.X - box.Centre.X) <= box.HalfExtents.X;
        });
    }

    public static bool IsSurface(SceneObject o) => o.Tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves;

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * k);
    }

    private static float ZapperReach(SceneObject zapper, ZapperPulse pulse) =>
        zapper.GetComponent<CircleTrigger>()!.Radius * MathF.Abs(zapper.LossyScale.X) * MathF.Max(1f, pulse.growthMultiplier);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The shipped pieces keep their hazards out of the way of a plant that waits: no zapper, zapper path or flydrill
/// lane comes within reach of the head of a plant resting anywhere on a step of the same piece. A plant dies in
/// flight, for a launch badly timed, never for standing still.
/// </summary>
public sealed class ShippedPiecesTests
{
    // The head's second trigger, the larger one, and a little room for the pulsing.
    private const float HeadReach = 0.45f;
    private const float Margin = 0.05f;

    public static TheoryData<string> Pieces()
    {
        using var t = new GameTestHost(withContent: true);
        var data = new TheoryData<string>();
        foreach (var name in t.Host.Content.TemplateNames("pieces"))
            if (!name.EndsWith("/Start", StringComparison.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void No_hazard_reaches_the_head_of_a_plant_resting_on_a_step(string template)
    {
        using var t = new GameTestHost(withContent: true);
        float headAbove = t.Host.Content.GetTemplate("flytrap/Flytrap").FindPath("[Limbs]/Head")!.LocalPosition.Y;
        var piece = t.Host.Content.GetTemplate(template);
        var all = new List<SceneObject>();
        piece.CollectTree(all);

        var rests = new List<Vector2>();
        foreach (var step in all.Where(o => o.Tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves))
        {
            var box = step.GetComponent<BoxTrigger>()!;
            float top = step.FindChild(Names.PlatformTop)!.Position.Y;
            float half = box.Size.X * MathF.Abs(step.LossyScale.X) * 0.5f;
            for (int k = 0; k <= 20; k++)
                rests.Add(new Vector2(step.Position.X - half + 2 * half * k / 20f, top + headAbove));
        }
        Assert.NotEmpty(rests);

        foreach (var (name, a, b, reach) in Hazards(all))
        {
            float nearest = rests.Min(p => DistanceToSegment(p, a, b));
            Assert.True(nearest >= reach + HeadReach + Margin,
                $"{template}: {name} comes within {nearest:0.00} of a resting head (it reaches {reach:0.00})");
        }
    }

    /// <summary>Every hazard as the segments it sweeps (a point for one that stays put) and how far it reaches from them.</summary>
    private static IEnumerable<(string Name, Vector2 A, Vector2 B, float Reach)> Hazards(List<SceneObject> all)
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

    private static float ZapperReach(SceneObject zapper, ZapperPulse pulse) =>
        zapper.GetComponent<CircleTrigger>()!.Radius * MathF.Abs(zapper.LossyScale.X) * MathF.Max(1f, pulse.growthMultiplier);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * k);
    }
}

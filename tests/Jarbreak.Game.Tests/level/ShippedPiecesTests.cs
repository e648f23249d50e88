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

        foreach (var (name, a, b, reach) in PieceHazards.Hazards(all))
        {
            float nearest = rests.Min(p => PieceHazards.DistanceToSegment(p, a, b));
            Assert.True(nearest >= reach + PieceHazards.HeadReach + PieceHazards.Margin,
                $"{template}: {name} comes within {nearest:0.00} of a resting head (it reaches {reach:0.00})");
        }
    }
}

using System.Numerics;

namespace Jarbreak.Game.Tests;

/// <summary>The climb check on shafts built from the shipped content and from small levels made to fail it.</summary>
public sealed class ClimbCheckTests
{
    public static TheoryData<string> Levels() => new(LevelChoice.Names(PlayingContent.Root));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_can_be_climbed_on_every_seed_validate_checks(string level)
    {
        var climb = LevelClimbs.Check(PlayingContent.Root, level)!;

        Assert.Empty(climb.Problems.Select(p => p.ToString()));
        Assert.NotEmpty(climb.Seeds);
    }

    [Fact]
    public void Levels_stacked_at_random_are_checked_on_several_seeds_and_ordered_ones_once()
    {
        var climbs = LevelClimbs.CheckAll(PlayingContent.Root).ToDictionary(c => c.Level);

        Assert.Equal(LevelChoice.Names(PlayingContent.Root), climbs.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(new ulong[] { 1 }, climbs["Lab"].Seeds);
        Assert.Equal(Enumerable.Range(1, LevelClimbs.RandomSeeds).Select(s => (ulong)s), climbs["Greenhouse"].Seeds);
    }

    // The start area is 3 high and the resting head (radius 0.3) sits at 2.11; a ledge is 0.6 high, its top 0.29 above
    // its centre, the head rests 1.36 above that, and the final platform's surface spans 0.45 +- 0.5 above the shaft's top.
    // The distance is from the edge of the head's trigger to the surface's box.
    [Theory]
    [InlineData(4f, 2.5f, null, float.NaN)]
    [InlineData(10f, 8f, "piece 1 'pieces/test/Step' at height 3.0", 8.29f)]
    [InlineData(12f, 2.5f, "the final platform 'level/FinalPlatform' at height 15.0", 7.50f)]
    public void A_piece_or_final_platform_out_of_reach_is_named_with_its_level_seed_and_height(float pieceHeight, float ledgeY, string? expected, float distance)
    {
        using var content = new DesignerContent();
        content.WritePiece("pieces/test/Step", pieceHeight, (0, ledgeY));
        content.WriteLevel("Test", "pieces/test/Step");

        var climb = LevelClimbs.Check(content.Root, "Test")!;

        if (expected is null)
        {
            Assert.Empty(climb.Problems);
            return;
        }
        var problem = Assert.Single(climb.Problems);
        Assert.StartsWith($"level Test, seed 1: {expected} cannot be reached", problem.ToString());
        Assert.Equal(distance, problem.Distance, 0.02f);
        Assert.Contains("the flytrap reaches 5.50", problem.ToString());
    }

    [Fact]
    public void A_lower_surface_in_the_way_takes_the_bite_and_a_rest_already_touching_is_not_bitten()
    {
        using var content = new DesignerContent();
        // Two ledges one above the other straight over the plant, and one at the head's own height to the right.
        content.WritePiece("pieces/test/Tower", 8, (0, 1.5f), (0, 3.5f), (1.5f, -0.9f));
        content.WriteLevel("Test", "pieces/test/Tower");
        using var shaft = BuiltShaft.Build(content.Root, "Test", 1);
        var surfaces = new ShaftSurfaces(shaft);
        var flight = new HeadFlight(surfaces);
        string Name(int i) => i < 0 ? "none" : surfaces.Surfaces[i].Object.Name;

        flight.From(surfaces.StartHead);

        Assert.Equal("Ledge0", Name(flight.Launch(Vector2.UnitY).Surface));
        Assert.Equal("none", Name(flight.Launch(-Vector2.UnitX).Surface));
        // The third ledge's box already holds the resting head: launching through it bites nothing.
        Assert.Equal("none", Name(flight.Launch(Vector2.UnitX).Surface));
        // The bite comes at the first step of the flight that overlaps, before the head is through the ledge.
        var (bite, at) = flight.Launch(Vector2.UnitY);
        var box = surfaces.Surfaces[bite].Bounds;
        Assert.InRange(at.Y, box.Centre.Y - box.HalfExtents.Y - surfaces.HeadRadius, box.Centre.Y + box.HalfExtents.Y);
    }
}

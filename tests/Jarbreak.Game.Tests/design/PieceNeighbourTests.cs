using Jarbreak.Testing;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Whatever piece the builder stacks on whatever piece can come below it, the plant can climb on without standing
/// where a walker comes for it, no hazard waits by a resting head and no decoration sits on a hazard: on the shipped
/// levels, and on small levels made to fail.
/// </summary>
public sealed class PieceNeighbourTests
{
    public static TheoryData<string> Levels() => new(LevelChoice.Names(PlayingContent.Root));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_piece_can_be_climbed_from_every_piece_that_can_come_below_it(string level)
    {
        using var neighbours = new PieceNeighbours(PlayingContent.Root, level);

        var problems = neighbours.Problems().ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        // Every group's pieces on one another and on the group below, the first group on the start area, the final
        // platform on the last group.
        var groups = neighbours.Data.PlatformGroups.Select(g => g.PlatformLists.Distinct().Count()).ToArray();
        int pairs = groups[0] + groups.Select((n, g) => n * n + (g + 1 < groups.Length ? n * groups[g + 1] : n)).Sum();
        Assert.Equal(pairs, neighbours.Pairs().Count());
    }

    // A ledge is 2.9 wide at scale 1, its top 0.29 above its centre; the head rests 1.36 above that.
    private static string Piece(string name, float height, string children) => FormattableString.Invariant($$"""
        {"name": "{{name}}", "children": [ {{children}}
          {"name": "[Backend]", "children": [ {"name": "TopBoundary", "position": [0, {{height}}]}, {"name": "BottomBoundary", "position": [0, 0]} ]} ]}
        """);

    private static void WriteLevel(DesignerContent content, params string[] pieces) => content.Write("templates/levels/Test.json", $$"""
        {"name": "Test", "components": [ {"type": "LevelData",
          "StartingArea": {"template": "pieces/greenhouse/Start"}, "FinalPlatform": {"template": "level/FinalPlatform"},
          "Background": "level/BackgroundGreenhouse",
          "PlatformGroups": [ {"GroupName": "One", "MaxHeight": 20, "RandomSpawning": true,
            "PlatformLists": [ {{string.Join(", ", pieces.Select(p => $$"""{"template": "pieces/test/{{p}}"}"""))}} ]} ] } ]}
        """);

    private const string PlainStep = """{"instance": "surfaces/Ledge", "name": "Ledge", "position": [-2.0, 1.8], "scale": [1.3, 1, 1]},""";

    [Fact]
    public void A_piece_whose_only_step_a_patrol_walks_is_named_wherever_it_can_be_stacked()
    {
        using var content = new DesignerContent();
        content.Write("templates/pieces/test/Plain.json", Piece("Plain", 3.2f, PlainStep));
        content.Write("templates/pieces/test/Walked.json", Piece("Walked", 3.4f, """
            {"instance": "surfaces/Ledge", "name": "Ledge", "position": [0.0, 1.8], "scale": [1.6, 1, 1]},
            {"instance": "creatures/PatrolYellow", "name": "Patrol", "position": [0.0, 2.09]},
            """));
        WriteLevel(content, "Plain", "Walked");
        using var neighbours = new PieceNeighbours(content.Root, "Test");

        // On the walker's ledge the plant may land (to eat the patrol): from there it climbs on; what it must not
        // need is to rest there.
        Assert.Equal(new[]
        {
            "'pieces/test/Walked' on the start area: no climb from the jar reaches a step free of walkers",
            "'pieces/test/Walked' on 'pieces/test/Plain': from 'Ledge' no climb reaches a step free of walkers without resting on a walker's ledge",
            "'pieces/test/Walked' on 'pieces/test/Walked': from 'Ledge' no climb reaches a step free of walkers without resting on a walker's ledge",
        }, neighbours.Problems());
    }

    [Fact]
    public void A_hazard_low_in_a_piece_is_named_where_it_reaches_a_head_resting_on_the_piece_below()
    {
        using var content = new DesignerContent();
        content.Write("templates/pieces/test/Plain.json", Piece("Plain", 3.2f, PlainStep));
        // Clear of its own step, but 0.35 from where a plant on the plain piece's step rests.
        content.Write("templates/pieces/test/Zapped.json", Piece("Zapped", 3.4f, """
            {"instance": "surfaces/Ledge", "name": "Ledge", "position": [2.4, 1.7]},
            {"instance": "creatures/ZapperStatic", "name": "Zapper", "position": [-2.5, 0.6]},
            """));
        WriteLevel(content, "Plain", "Zapped");
        using var neighbours = new PieceNeighbours(content.Root, "Test");

        var problems = neighbours.Problems().ToList();

        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.Matches(@"^'pieces/test/Zapped' on 'pieces/test/Plain': \[Platforms\]/Zapped/Zapper comes within 0\.\d\d of a resting head \(it reaches 0\.40\)$", p));
    }

    [Fact]
    public void A_decoration_hung_where_a_zapper_of_the_piece_below_pokes_up_is_named_for_that_pair_only()
    {
        using var content = new DesignerContent();
        // A zapper by the left wall at the very top of its piece, 0.2 into whatever comes above it.
        content.Write("templates/pieces/test/Poking.json", Piece("Poking", 3.2f, """
            {"instance": "surfaces/Ledge", "name": "Ledge", "position": [2.0, 1.8], "scale": [1.3, 1, 1]},
            {"instance": "creatures/ZapperStatic", "name": "Zapper", "position": [-2.5, 3.4]},
            """));
        // A lamp hanging low by the same wall: its picture (0.8 wide, 1.12 long) over the poking zapper.
        content.Write("templates/pieces/test/Hung.json", Piece("Hung", 3.4f, """
            {"instance": "surfaces/Ledge", "name": "Ledge", "position": [2.4, 1.7]},
            {"instance": "decor/Lamp", "name": "Lamp", "position": [-2.5, 1.3]},
            """));
        WriteLevel(content, "Poking", "Hung");
        using var neighbours = new PieceNeighbours(content.Root, "Test");

        Assert.Equal(new[] { "'pieces/test/Hung' on 'pieces/test/Poking': [Platforms]/Poking/Zapper comes within 0.00 of the decoration [Platforms]/Hung/Lamp (it reaches 0.40)" },
            neighbours.Problems().Where(p => p.Contains("decoration", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_step_too_far_above_the_piece_below_for_the_reach_used_is_named()
    {
        using var content = new DesignerContent();
        content.Write("templates/pieces/test/Plain.json", Piece("Plain", 3.2f, PlainStep));
        // From the end of the plain step, its head at (-0.12, 0.25) in this piece, the edge of the head is 5.2 from the
        // box of the step on the right: within the full reach of 5.5, beyond the 88 % (4.84) a design may use.
        content.Write("templates/pieces/test/Far.json", Piece("Far", 5.6f, """
            {"instance": "surfaces/Ledge", "name": "Ledge", "position": [3.9, 4.8], "scale": [0.4, 1, 1]},
            """));
        WriteLevel(content, "Plain", "Far");
        using var neighbours = new PieceNeighbours(content.Root, "Test");

        Assert.Contains("'pieces/test/Far' on 'pieces/test/Plain': from 'Ledge' no climb reaches a step free of walkers without resting on a walker's ledge",
            neighbours.Problems());
    }
}

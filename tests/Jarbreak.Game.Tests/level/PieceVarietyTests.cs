using Jarbreak.Engine;
using Jarbreak.Testing;
using Xunit.Abstractions;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Every group of every shipped level offers enough different pieces that a climb does not look like one piece over
/// and over: at least six, each listed once, no two laid out alike (a mirror image counts as alike), at least six
/// looks; and a shaft stacked at random seldom shows one piece three times in a row.
/// </summary>
public sealed class PieceVarietyTests(ITestOutputHelper output)
{
    /// <summary>At most this share of the shafts of a level stacked at random may show one piece three times running.
    /// A group of n pieces, each drawn at random, gives a run of three at a given place one time in n * n: with six
    /// pieces a group (the shaft's 35 to 40 pieces) about half the shafts have one, with ten about a quarter.</summary>
    private const double MostShaftsWithThreeInARow = 0.33;

    private const int Seeds = 300;
    private const int LeastPieces = 6;

    public static TheoryData<string> Levels() => new(LevelChoice.Names(PlayingContent.Root));

    public static TheoryData<string> LevelsStackedAtRandom()
    {
        using var t = new GameTestHost(withContent: true);
        var data = new TheoryData<string>();
        foreach (var name in LevelChoice.Names(t.Host.Content))
            if (t.Host.Content.GetTemplate(LevelChoice.Folder + "/" + name).GetComponent<LevelData>()!.PlatformGroups[0].RandomSpawning) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_group_offers_six_pieces_or_more_each_listed_once_and_none_laid_out_like_another(string level)
    {
        using var t = new GameTestHost(withContent: true);
        var data = t.Host.Content.GetTemplate(LevelChoice.Folder + "/" + level).GetComponent<LevelData>()!;
        foreach (var group in data.PlatformGroups)
        {
            var where = $"{level}, {group.GroupName}";
            var names = group.PlatformLists.Select(p => t.Host.Content.NameOf(p) ?? p.Name).ToList();
            Assert.True(names.Count == names.Distinct().Count(), $"{where}: a piece is listed twice: {string.Join(", ", names)}");
            var layouts = group.PlatformLists.Select(p => new PieceLayout(p)).ToList();
            for (int i = 0; i < layouts.Count; i++)
                for (int j = i + 1; j < layouts.Count; j++)
                    Assert.False(layouts[i].SameLayout(layouts[j]), $"{where}: {names[i]} and {names[j]} are laid out alike");
            Assert.True(layouts.Count >= LeastPieces, $"{where}: {layouts.Count} pieces");
            var looks = layouts.Select(l => l.Look).Distinct().Count();
            Assert.True(looks >= LeastPieces, $"{where}: {looks} looks among {layouts.Count} pieces");
        }
    }

    [Theory]
    [MemberData(nameof(LevelsStackedAtRandom))]
    public void A_shaft_stacked_at_random_seldom_shows_one_piece_three_times_in_a_row(string level)
    {
        using var runs = new ShaftRuns(PlayingContent.Root, level);
        Assert.True(runs.SameAsAFreshGame(7));

        double share = runs.ShareWithThreeInARow(Seeds);

        output.WriteLine($"{level}: {share:P0} of {Seeds} shafts");
        Assert.True(share <= MostShaftsWithThreeInARow, $"{level}: {share:P0} of {Seeds} shafts have one piece three times in a row");
    }

    private const string Ledge = """{"instance": "surfaces/Ledge", "name": "Ledge", "position": [-2.0, 1.8], "scale": [1.3, 1, 1]}""";
    private const string Wide = """{"instance": "surfaces/Ledge", "name": "Ledge", "position": [0.0, 1.8], "scale": [1.6, 1, 1]}""";

    [Theory]
    [InlineData(Ledge, """{"instance": "surfaces/Ledge", "name": "L", "position": [2.0, 1.8], "scale": [1.3, 1, 1]}""", true, true)]
    [InlineData(Ledge, """{"instance": "surfaces/Ledge", "name": "L", "position": [-2.3, 2.1], "scale": [1.3, 1, 1]}""", true, true)]
    [InlineData(Ledge, """{"instance": "surfaces/Leaves", "name": "L", "position": [-2.0, 1.8], "scale": [1.3, 1, 1]}""", true, false)]
    [InlineData(Ledge, Ledge + """, {"instance": "decor/Pot", "name": "Pot", "position": [-1.2, 2.07]}""", true, false)]
    [InlineData(Ledge, """{"instance": "surfaces/Ledge", "name": "L", "position": [-2.0, 2.5], "scale": [1.3, 1, 1]}""", false, true)]
    [InlineData(Ledge, """{"instance": "surfaces/Ledge", "name": "L", "position": [-2.0, 1.8], "scale": [0.8, 1, 1]}""", false, true)]
    [InlineData(Wide, Wide + """, {"instance": "creatures/PatrolYellow", "name": "Patrol", "position": [0.0, 2.09]}""", false, false)]
    [InlineData(Wide + """, {"instance": "creatures/Crawler", "name": "Crawler", "position": [0.0, 2.09]}""",
        Wide + """, {"instance": "creatures/PatrolYellow", "name": "Patrol", "position": [0.0, 2.09]}""", false, false)]
    public void Two_pieces_are_laid_out_alike_when_their_steps_and_creatures_stand_within_half_a_unit_or_mirrored(
        string first, string second, bool alike, bool sameLook)
    {
        using var content = new ScratchContent();
        foreach (var folder in new[] { "atlas", "templates/creatures", "templates/surfaces", "templates/decor" })
            content.CopyFrom(GameTestHost.ContentFolder, folder);
        content.Write("templates/pieces/test/First.json", Piece("First", first));
        content.Write("templates/pieces/test/Second.json", Piece("Second", second));
        using var host = content.Host();
        var a = new PieceLayout(host.Content.GetTemplate("pieces/test/First"));
        var b = new PieceLayout(host.Content.GetTemplate("pieces/test/Second"));

        Assert.Equal(alike, a.SameLayout(b));
        Assert.Equal(alike, b.SameLayout(a));
        Assert.Equal(sameLook, a.Look == b.Look);
    }

    private static string Piece(string name, string children) => $$"""
        {"name": "{{name}}", "children": [ {{children}},
          {"name": "[Backend]", "children": [{"name": "TopBoundary", "position": [0, 3.4]}, {"name": "BottomBoundary", "position": [0, 0]}]}]}
        """;

    [Fact]
    public void A_level_of_six_pieces_a_group_shows_one_piece_three_times_running_in_more_shafts_than_allowed()
    {
        using var content = new DesignerContent();
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            content.WritePiece($"pieces/test/Step{i}", 3.4f, (-3f + i * 1.2f, 1.8f));
            names.Add($$"""{"template": "pieces/test/Step{{i}}"}""");
        }
        string list = string.Join(", ", names);
        content.Write("templates/levels/Six.json", $$"""
            {"name": "Six", "components": [ {"type": "LevelData",
              "StartingArea": {"template": "pieces/greenhouse/Start"}, "FinalPlatform": {"template": "level/FinalPlatform"},
              "Background": "level/BackgroundGreenhouse",
              "PlatformGroups": [ {"GroupName": "Low", "MaxHeight": 50, "RandomSpawning": true, "PlatformLists": [ {{list}} ]},
                                  {"GroupName": "Mid", "MaxHeight": 100, "RandomSpawning": true, "PlatformLists": [ {{list}} ]},
                                  {"GroupName": "High", "MaxHeight": 152, "RandomSpawning": true, "PlatformLists": [ {{list}} ]} ] } ]}
            """);
        using var runs = new ShaftRuns(content.Root, "Six");
        Assert.True(runs.SameAsAFreshGame(3));

        double share = runs.ShareWithThreeInARow(Seeds);

        // Six pieces drawn about 44 times: one chance in 36 at each place, about two shafts in three.
        Assert.InRange(share, 0.5, 0.85);
        Assert.True(share > MostShaftsWithThreeInARow);
    }
}

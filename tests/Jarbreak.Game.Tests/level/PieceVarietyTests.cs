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
}

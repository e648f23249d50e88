using System.Diagnostics;
using Xunit.Abstractions;

namespace Jarbreak.Game.Tests;

public sealed class PieceNeighbourTests(ITestOutputHelper output)
{
    public static TheoryData<string> Levels() => new(LevelChoice.Names(PlayingContent.Root));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_piece_can_be_climbed_from_every_piece_that_can_come_below_it(string level)
    {
        var sw = Stopwatch.StartNew();
        using var neighbours = new PieceNeighbours(PlayingContent.Root, level);
        var problems = neighbours.Problems().ToList();
        output.WriteLine($"{level}: {neighbours.Pairs().Count()} pairs, {sw.ElapsedMilliseconds} ms");
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }
}

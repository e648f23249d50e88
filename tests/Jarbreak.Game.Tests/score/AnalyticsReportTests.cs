using System.Reflection;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The end-of-game report: its events, their order and values.</summary>
public sealed class AnalyticsReportTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ScoreHandler score = new() { distanceTraveled = 57, fliesEaten = 4, patrolEnemiesEaten = 1 };
    private readonly GameOver gameOver = new();

    public AnalyticsReportTests()
    {
        game.Add(Names.Score, components: score);
        game.Add(Names.LevelSetup, components: gameOver);
    }

    public void Dispose() => game.Dispose();

    private void Report(bool won) =>
        typeof(GameOver).GetMethod("Analyitics", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(gameOver, new object[] { won });

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_report_sends_the_progression_then_the_bare_events_then_their_values(bool won, int wonValue)
    {
        game.RunFrames(5034); // 83.9 s of level time
        Report(won);

        var calls = game.Analytics.Calls;
        Assert.Equal(
            new[]
            {
                "start Main level", "end Main level",
                "custom GameEndDistance", "custom GameEndBugsEaten", "custom GameEndEnimiesEaten", "custom GameEndWon",
                "custom GameEndDistance", "custom GameEndBugsEaten", "custom GameEndEnimiesEaten", "custom GameEndWon",
            },
            calls.Select(c => c.Kind + " " + c.Name));

        Assert.Equal(new ProgressionStart(1), calls[0].Parameters);
        var end = Assert.IsType<ProgressionEnd>(calls[1].Parameters);
        Assert.Equal(won, end.SuccessfulCompletion);
        Assert.Equal(83L, end.Duration); // truncated, not rounded
        Assert.Equal(new[] { ("Flies eaten", 4), ("Patrol enemies eaten", 1), ("Distance traveled", 57) },
            end.Earned.Select(p => (p.Key, p.Value)));

        for (int i = 2; i < 6; i++) Assert.Null(calls[i].Parameters);
        int[] values = { 57, 4, 1, wonValue };
        for (int i = 0; i < 4; i++)
            Assert.Equal(new[] { new AnalyticsParameter("int", values[i]) }, Assert.IsType<AnalyticsParameter[]>(calls[6 + i].Parameters));
    }

    [Fact]
    public void The_report_reads_the_tallies_of_the_moment()
    {
        game.RunFrames(60);
        score.distanceTraveled = 120;
        Report(false);
        var distance = (AnalyticsParameter[])game.Analytics.Calls[6].Parameters!;
        Assert.Equal(120, distance[0].Value);
        Assert.Equal(1L, ((ProgressionEnd)game.Analytics.Calls[1].Parameters!).Duration);
    }
}

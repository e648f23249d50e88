using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

/// <summary>The end-of-game report: its events, their order and values, sent once per game.</summary>
public sealed class AnalyticsReportTests
{
    private static readonly string[] ReportOrder =
    {
        "start Main level", "end Main level",
        "custom GameEndDistance", "custom GameEndBugsEaten", "custom GameEndEnimiesEaten", "custom GameEndWon",
        "custom GameEndDistance", "custom GameEndBugsEaten", "custom GameEndEnimiesEaten", "custom GameEndWon",
    };

    /// <summary>A freed flytrap at rest, after <paramref name="seconds"/> of level time.</summary>
    private static PlayingSceneFixture PlayedFor(double seconds)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        var f = new PlayingSceneFixture(settings: settings);
        f.Build(Level("L", StartArea(1)));
        f.Test.RunFrames(15);
        f.Controller.Free();
        f.Test.RunUntil(() => f.Scene.LevelTime >= seconds - 1e-6, maxFrames: 10000);
        f.Score.distanceTraveled = 57;
        f.Score.fliesEaten = 4;
        f.Score.patrolEnemiesEaten = 1;
        return f;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_report_sends_the_progression_then_the_bare_events_then_their_values(bool won, int wonValue)
    {
        using var f = PlayedFor(83.9);
        if (won) f.GameOver.FinishGameWin();
        else f.GameOver.FinishGame();

        var calls = f.Test.Analytics.Calls;
        Assert.Equal(ReportOrder, calls.Select(c => c.Kind + " " + c.Name));
        Assert.Equal(new ProgressionStart(1), calls[0].Parameters);
        var end = Assert.IsType<ProgressionEnd>(calls[1].Parameters);
        Assert.Equal(won, end.SuccessfulCompletion);
        Assert.Equal(83L, end.Duration); // 83.9 s truncated, not rounded
        Assert.Equal(new[] { ("Flies eaten", 4), ("Patrol enemies eaten", 1), ("Distance traveled", 57) },
            end.Earned.Select(p => (p.Key, p.Value)));
        for (int i = 2; i < 6; i++) Assert.Null(calls[i].Parameters);
        int[] values = { 57, 4, 1, wonValue };
        for (int i = 0; i < 4; i++)
            Assert.Equal(new[] { new AnalyticsParameter("int", values[i]) }, Assert.IsType<AnalyticsParameter[]>(calls[6 + i].Parameters));
        Assert.Equal(won, f.GameOver.Won);
    }

    [Fact]
    public void A_second_ending_sends_no_second_report()
    {
        using var f = PlayedFor(2);
        f.GameOver.FinishGame();
        f.GameOver.FinishGameWin();
        f.GameOver.FinishGame();
        f.Test.RunFrames(10);
        Assert.Equal(10, f.Test.Analytics.Calls.Count);
        Assert.False(((ProgressionEnd)f.Test.Analytics.Calls[1].Parameters!).SuccessfulCompletion);
    }

    [Fact]
    public void Quitting_from_the_pause_panel_resumes_and_reports_a_lost_game()
    {
        using var f = PlayedFor(10.5);
        var pause = new PauseHandler();
        f.Test.Add("[Menu]", components: pause);
        f.Test.RunFrames(1);
        pause.BeginPause();
        f.Test.RunFrames(30); // paused: the level time stands still
        f.Score.distanceTraveled = 57;

        pause.QuitGame();

        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.States.isPaused);
        Assert.True(f.GameOver.HasEnded);
        var end = (ProgressionEnd)f.Test.Analytics.Calls[1].Parameters!;
        Assert.False(end.SuccessfulCompletion);
        Assert.Equal(10L, end.Duration);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The daily climbs' records: each day's best, the streak of days, and the end screen's line that shows them.</summary>
public sealed class DailyRecordsTests
{
    private static readonly DateOnly June1 = new(2025, 6, 1);

    [Fact]
    public void A_day_keeps_its_best_score_and_a_day_not_played_has_none()
    {
        var settings = SettingsStore.InMemory();

        Assert.Equal(300, DailyRecords.Record(settings, June1, 300));
        Assert.Equal(300, DailyRecords.Record(settings, June1, 120));
        Assert.Equal(410, DailyRecords.Record(settings, June1, 410));
        Assert.Equal(0, DailyRecords.Record(settings, June1.AddDays(1), 0));

        Assert.Equal(410, DailyRecords.Best(settings, June1));
        Assert.Equal(0, DailyRecords.Best(settings, June1.AddDays(1)));
        Assert.Null(DailyRecords.Best(settings, June1.AddDays(-1)));
        Assert.Equal(410, settings.GetInt("Daily20250601"));
    }

    [Theory]
    [InlineData(new[] { 0 }, 0, 1)]
    [InlineData(new[] { 0, -1, -2 }, 0, 3)]
    [InlineData(new[] { 0, -1, -3, -4 }, 0, 2)]   // a day missed ends the streak
    [InlineData(new[] { -1, -2 }, 0, 0)]          // not yet played today
    [InlineData(new[] { -1, -2 }, -1, 2)]
    [InlineData(new[] { 0, 1, 2 }, 0, 1)]         // later days do not count for an earlier one
    public void A_streak_is_the_days_in_a_row_played_up_to_the_day(int[] played, int on, int streak)
    {
        var settings = SettingsStore.InMemory();
        foreach (int d in played) DailyRecords.Record(settings, June1.AddDays(d), 100);

        Assert.Equal(streak, DailyRecords.Streak(settings, June1.AddDays(on)));
    }

    [Fact]
    public void Days_long_past_are_forgotten_and_other_settings_stay()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.HighScore, 999);
        settings.SetInt("DailyNotes", 5);
        DailyRecords.Record(settings, June1.AddDays(-DailyRecords.KeptDays - 1), 50);
        DailyRecords.Record(settings, June1.AddDays(-DailyRecords.KeptDays), 60);

        DailyRecords.Record(settings, June1, 70);

        Assert.Null(DailyRecords.Best(settings, June1.AddDays(-DailyRecords.KeptDays - 1)));
        Assert.Equal(60, DailyRecords.Best(settings, June1.AddDays(-DailyRecords.KeptDays)));
        Assert.Equal((999, 5), (settings.GetInt(SettingKeys.HighScore), settings.GetInt("DailyNotes")));
    }

    [Theory]
    [InlineData("0001-01-01", 1)]
    [InlineData("0001-01-02", 2)]
    [InlineData("0002-02-04", 3)]
    [InlineData("9999-12-31", 3)]
    public void The_first_and_last_days_of_the_calendar_keep_their_records_and_streaks(string dayText, int streak)
    {
        var settings = SettingsStore.InMemory();
        var day = DateOnly.ParseExact(dayText, DailyDate.Format);
        // Played on every day up to this one that there is, at most three.
        for (int d = streak - 1; d >= 0; d--) DailyRecords.Record(settings, day.AddDays(-d), 100 + d);

        Assert.Equal(250, DailyRecords.Record(settings, day, 250));
        Assert.Equal(250, DailyRecords.Best(settings, day));
        Assert.Equal(streak, DailyRecords.Streak(settings, day));
    }

    // The shipped playing scene, ended by a quit, until its end screen has shown and started.
    private static (GameTestHost Game, SceneObject End) EndedGame(SettingsStore settings, DateOnly? daily)
    {
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        var t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Title");
        if (daily is { } day) DailyClimbRun.Begin(t.Scene, day);
        t.Host.LoadScene("Game");
        t.RunFrames(30);
        t.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGame(EndCause.Quit);
        var end = t.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;
        t.RunUntil(() => end.ActiveSelf, 60 * 8);
        t.RunFrames(2);
        return (t, end);
    }

    [Fact]
    public void The_end_screen_of_a_daily_climb_shows_the_days_best_and_streak_and_counts_the_game()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("Daily20250531", 40);
        settings.SetInt("Daily20250530", 30);
        settings.SetInt("Daily20250601", 5000);

        var (t, end) = EndedGame(settings, June1);
        using (t)
        {
            var line = end.FindChild(Names.DailyLine)!;
            Assert.Equal("TODAY'S BEST: 5000   DAY STREAK: 3", line.GetComponent<TextWidget>()!.Text);
            Assert.Equal(line.GetComponent<TextWidget>()!.Text, line.FindChild(Names.Front)!.GetComponent<TextWidget>()!.Text);
        }
        var (first, firstEnd) = EndedGame(SettingsStore.InMemory(), June1);
        using (first)
        {
            int score = first.Scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!.score;
            Assert.Equal($"TODAY'S BEST: {score}   DAY STREAK: 1", firstEnd.FindChild(Names.DailyLine)!.GetComponent<TextWidget>()!.Text);
            Assert.Equal(score, DailyRecords.Best(first.Host.Settings, June1));
        }
    }

    [Fact]
    public void The_end_screen_of_another_game_has_no_daily_line_and_records_nothing()
    {
        var (t, end) = EndedGame(SettingsStore.InMemory(), null);
        using (t)
        {
            Assert.Equal("", end.FindChild(Names.DailyLine)!.GetComponent<TextWidget>()!.Text);
            Assert.DoesNotContain(t.Host.Settings.IntsSnapshot().Keys, k => k.StartsWith(DailyRecords.KeyPrefix, StringComparison.Ordinal));
        }
    }
}

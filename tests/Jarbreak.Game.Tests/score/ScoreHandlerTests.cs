using System.Numerics;
using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class ScoreHandlerTests
{
    // The head starts at y -2 (its spawn 1.5 below it): height 0, so the first fixed step scores nothing.
    private static PlayingSceneFixture Game(SettingsStore? settings = null)
    {
        var f = new PlayingSceneFixture(settings: settings);
        f.Build(Level("L", StartArea(1, spawn: new Vector3(0, -3.5f, 0))));
        return f;
    }

    private static void HeadAt(PlayingSceneFixture f, float y)
    {
        f.Head.Position = new Vector3(0, y, 0);
        f.Test.RunFrames(1);
    }

    [Theory]
    [InlineData(0.5f, 2)]   // 2.5 rounds to even
    [InlineData(1.5f, 4)]   // 3.5 rounds to even
    [InlineData(-2.5f, 0)]  // -0.5
    [InlineData(-3.5f, -2)] // -1.5
    [InlineData(0.6f, 3)]
    [InlineData(40.49f, 42)]
    public void The_height_is_the_head_two_units_up_rounded_half_to_even(float headY, int height)
    {
        using var f = Game();
        HeadAt(f, headY);
        Assert.Equal(height, f.Score.distanceTraveled);
    }

    [Fact]
    public void The_score_never_falls_until_meals_and_height_pass_it()
    {
        using var f = Game();
        HeadAt(f, 48);
        Assert.Equal(50, f.Score.score);
        HeadAt(f, 28);
        f.Score.AteFly(Vector3.Zero);
        Assert.Equal(50, f.Score.score); // eating counts at the next fixed step
        f.Test.RunFrames(1);
        Assert.Equal(50, f.Score.score); // candidate 30 + 10
        HeadAt(f, 43);
        Assert.Equal(55, f.Score.score);
        f.Score.AtePatrolEnemy(Vector3.Zero);
        f.Test.RunFrames(1);
        Assert.Equal(80, f.Score.score);
        Assert.Equal((1, 1), (f.Score.fliesEaten, f.Score.patrolEnemiesEaten));
    }

    [Fact]
    public void The_score_shows_on_both_layers_of_the_score_text()
    {
        using var f = Game();
        HeadAt(f, 40);
        var back = f.Canvas.FindChild(Names.ScoreText)!;
        Assert.Equal("Score: 42", back.GetComponent<TextWidget>()!.Text);
        Assert.Equal("Score: 42", back.FindChild(Names.ScoreFront)!.GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void A_first_game_stores_the_score_and_height_records_as_they_rise()
    {
        var settings = SettingsStore.InMemory();
        using var f = Game(settings);
        Assert.Equal((0, 0), (f.Score.distanceTraveled, f.Score.score)); // the first step has run: no record yet
        Assert.False(f.Score.isNewHighScore);
        Assert.False(settings.HasKey(SettingKeys.HighScore));

        HeadAt(f, 3);
        Assert.True(f.Score.isNewHighScore);
        Assert.Equal((5, 5), (settings.GetInt(SettingKeys.HighScore), settings.GetInt(SettingKeys.HighHeight)));
        HeadAt(f, 10);
        Assert.Equal((12, 12, 12), (settings.GetInt(SettingKeys.HighScore), f.Score.highScore, settings.GetInt(SettingKeys.HighHeight)));
        HeadAt(f, 1);
        Assert.Equal((12, 12), (settings.GetInt(SettingKeys.HighScore), settings.GetInt(SettingKeys.HighHeight)));
    }

    [Theory]
    [InlineData(40, false)] // equal to the best: not a record
    [InlineData(41, true)]
    public void Only_a_score_strictly_above_the_stored_best_is_a_new_record(int headHeight, bool isNew)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.HighScore, 42);
        settings.SetInt(SettingKeys.HighHeight, 100);
        settings.SetInt(SettingKeys.LastHeight, 7);
        using var f = Game(settings);
        Assert.Equal((42, 100, 7), (f.Score.highScore, f.Score.highHeight, f.Score.lastHeight));
        HeadAt(f, headHeight);
        Assert.Equal(isNew, f.Score.isNewHighScore);
        Assert.Equal(isNew ? 43 : 42, settings.GetInt(SettingKeys.HighScore));
        Assert.Equal(100, settings.GetInt(SettingKeys.HighHeight));
    }

    [Fact]
    public void The_end_of_the_game_stores_the_height_of_that_moment_even_below_the_best()
    {
        var settings = SettingsStore.InMemory();
        using var f = Game(settings);
        HeadAt(f, 30);
        HeadAt(f, 8);
        f.Score.gameEnded();
        Assert.Equal((10, 10), (f.Score.lastHeight, settings.GetInt(SettingKeys.LastHeight)));
        Assert.Equal(32, settings.GetInt(SettingKeys.HighHeight));
    }

    [Fact]
    public void Resetting_clears_the_stored_records()
    {
        var settings = SettingsStore.InMemory();
        foreach (var key in new[] { SettingKeys.HighScore, SettingKeys.HighHeight, SettingKeys.LastHeight }) settings.SetInt(key, 99);
        using var f = Game(settings);

        var reset = new ScoreReset();
        f.Test.Add("Reset", default, null, reset);
        reset.ResetHighScore();
        Assert.Equal((0, 0, 0), (settings.GetInt(SettingKeys.HighScore), settings.GetInt(SettingKeys.HighHeight), settings.GetInt(SettingKeys.LastHeight)));
        Assert.Equal(99, f.Score.highScore); // the running game keeps what it loaded

        foreach (var key in new[] { SettingKeys.HighScore, SettingKeys.HighHeight, SettingKeys.LastHeight }) settings.SetInt(key, 99);
        f.Score.ResetHighScore();
        Assert.Equal((0, 0, 0), (settings.GetInt(SettingKeys.HighScore), settings.GetInt(SettingKeys.HighHeight), settings.GetInt(SettingKeys.LastHeight)));
        Assert.Equal((0, false, 99), (f.Score.highScore, f.Score.isNewHighScore, f.Score.highHeight));
        HeadAt(f, 3); // the next positive score is the record again
        Assert.True(f.Score.isNewHighScore);
        Assert.Equal(5, settings.GetInt(SettingKeys.HighScore));
    }

    [Fact]
    public void A_meal_shows_its_points_rising_and_fading_and_then_the_popup_is_gone()
    {
        using var f = Game();
        var at = new Vector3(1.5f, 20, 0);
        f.Score.AteFly(at);
        var popup = f.Scene.Find("ScorePopup")!;
        Assert.Null(popup.Parent);
        Assert.Equal(at, popup.Position);
        var back = popup.FindChild(Names.PopupBack)!.GetComponent<WorldText>()!;
        var front = popup.FindChild(Names.PopupFront)!.GetComponent<WorldText>()!;
        Assert.Equal(("+10", "+10"), (back.Text, front.Text));

        f.Test.RunFrames(1); // the popup starts with the next frame
        Assert.Equal(at, popup.Position);
        f.Test.RunFrames(30);
        Assert.Equal(21f, popup.Position.Y, 1); // linear: halfway
        Assert.Equal(0.5f, front.Color.A, 1);
        Assert.Equal((1f, 0.9f), (front.Color.R, front.Color.G)); // only the opacity fades
        f.Test.RunFrames(29);
        Assert.NotNull(f.Scene.Find("ScorePopup"));
        f.Test.RunFrames(1);
        Assert.Equal(new Vector3(1.5f, 22, 0), popup.Position);
        Assert.Equal((0f, 0f), (back.Color.A, front.Color.A));
        Assert.True(popup.IsRemoved);
        Assert.Null(f.Scene.Find("ScorePopup"));
    }

    [Fact]
    public void An_eaten_patrol_enemy_shows_its_own_points()
    {
        using var f = Game();
        f.Score.AtePatrolEnemy(new Vector3(0, 5, 0));
        var popup = f.Scene.Find("ScorePopup")!;
        Assert.Equal("+25", popup.FindChild(Names.PopupFront)!.GetComponent<WorldText>()!.Text);
    }

    [Fact]
    public void Without_a_flytrap_the_score_keeper_waits()
    {
        using var f = Game();
        f.Refs.Flytrap = null;
        f.Score.score = 7;
        f.Test.RunFrames(3);
        Assert.Equal(7, f.Score.score);
    }
}

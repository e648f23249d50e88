using System.Numerics;
using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class GameOverTests
{
    /// <summary>A later game (no countdown) whose flytrap has been freed.</summary>
    private static PlayingSceneFixture Playing(SettingsStore? settings = null)
    {
        settings ??= SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        var f = new PlayingSceneFixture(settings: settings);
        f.Build(Level("L", StartArea(1)));
        f.Test.RunFrames(15);
        f.Controller.Free();
        f.TapToFreedom.Text = "Tap to freedom!";
        f.TapToFreedomBack.Text = "Tap to freedom!";
        return f;
    }

    private static bool Shown(PlayingSceneFixture f, string canvasChild) => f.Canvas.FindChild(canvasChild)!.ActiveSelf;

    [Fact]
    public void A_lost_game_darkens_the_view_to_sixty_percent_and_then_shows_the_end_screen()
    {
        using var f = Playing();
        f.States.loseFadeTime = 1.5f;
        f.Head.Position = new Vector3(0, 20, 0);
        f.Test.RunFrames(1);

        f.GameOver.FinishGame();
        Assert.True(f.GameOver.HasEnded);
        Assert.False(f.GameOver.Won);
        Assert.Equal(FlytrapState.Done, f.Controller.CurrentState);
        Assert.Equal(22, f.Host.Settings.GetInt(SettingKeys.LastHeight));
        Assert.Equal(("", ""), (f.TapToFreedom.Text, f.TapToFreedomBack.Text));
        Assert.False(Shown(f, Names.PauseButton) || Shown(f, Names.ScoreText) || Shown(f, Names.PauseMenu));
        Assert.False(f.FinalScreen.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Veil!.Owner.Position);
        Assert.Equal(0f, f.Veil.Color.A);

        f.Test.RunFrames(45);
        Assert.InRange(f.Veil.Color.A, 0.25f, 0.35f);
        f.Test.RunFrames(44);
        Assert.False(f.GameOverMiddle.ActiveSelf);
        f.Test.RunFrames(1); // 1.5 s
        Assert.Equal(new Color(0, 0, 0, 0.6f), f.Veil.Color);
        Assert.True(f.GameOverMiddle.ActiveSelf);
        Assert.False(f.CameraControl.reachedEnd);
    }

    [Fact]
    public void A_won_game_goes_black_jumps_to_the_win_screen_and_lifts_the_veil_to_sixty_percent()
    {
        using var f = Playing();
        f.GameOver.FinishGameWin();
        Assert.True(f.FinalScreen.ActiveSelf);
        Assert.True(f.GameOver.Won);
        Assert.Equal(FlytrapState.Done, f.Controller.CurrentState);
        Assert.Equal("Tap to freedom!", f.TapToFreedom.Text); // a won game leaves the message alone
        Assert.False(Shown(f, Names.PauseButton) || Shown(f, Names.ScoreText) || Shown(f, Names.PauseMenu));

        f.Test.RunFrames(35);
        Assert.False(f.CameraControl.reachedEnd);
        Assert.True(f.Veil!.Color.A < 1f);
        f.Test.RunFrames(1); // 0.6 s: black
        Assert.Equal(1f, f.Veil.Color.A);
        Assert.True(f.CameraControl.reachedEnd);
        f.Test.RunFrames(1);
        Assert.Equal(f.WinScreen.Position, f.Camera.Owner.Position);

        f.Test.RunFrames(119); // 2.6 s: still black, the lift begins
        Assert.Equal(1f, f.Veil.Color.A);
        f.Test.RunFrames(30);
        Assert.InRange(f.Veil.Color.A, 0.7f, 0.9f);
        f.Test.RunFrames(29);
        Assert.False(f.GameOverMiddle.ActiveSelf);
        f.Test.RunFrames(1); // 2.6 s + loseFadeTime
        Assert.Equal(0.6f, f.Veil.Color.A, 5);
        Assert.True(f.GameOverMiddle.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_game_ends_only_once_whichever_ending_comes_first(bool firstWin, bool secondWin)
    {
        using var f = Playing();
        Action end(bool win) => win ? f.GameOver.FinishGameWin : f.GameOver.FinishGame;
        end(firstWin)();
        f.Test.RunFrames(10);
        f.TapToFreedom.Text = "untouched";
        end(secondWin)();
        f.Test.RunFrames(300);

        Assert.Single(f.Background.Children, c => c.Name == "FadeOut");
        Assert.Equal(firstWin, f.GameOver.Won);
        Assert.Equal(firstWin, f.FinalScreen.ActiveSelf);
        Assert.Equal(firstWin, f.CameraControl.reachedEnd);
        Assert.Equal("untouched", f.TapToFreedom.Text);
    }

    [Fact]
    public void A_flytrap_never_placed_is_left_alone_at_the_end()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));
        f.Refs.Flytrap = null;
        f.GameOver.FinishGame();
        Assert.Equal(FlytrapState.Placed, f.Controller.CurrentState);
        Assert.True(f.GameOver.HasEnded);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "NEW RECORD!")]
    public void The_end_screen_shows_the_tallies_at_once(bool newRecord, string banner)
    {
        using var f = Playing();
        f.GameOverMiddle.Show();
        f.Text(Names.NewRecord).Text = "NEW RECORD!";
        f.Scene.Find(Names.NewRecord)!.FindChild(Names.Front)!.GetComponent<TextWidget>()!.Text = "NEW RECORD!";
        f.GameOverMiddle.Hide();
        (f.Score.fliesEaten, f.Score.patrolEnemiesEaten, f.Score.distanceTraveled, f.Score.score, f.Score.highScore) = (3, 1, 57, 92, 120);
        f.Score.isNewHighScore = newRecord;

        f.GameOver.EndScreen();

        Assert.True(f.GameOverMiddle.ActiveSelf);
        var expected = new Dictionary<string, string>
        {
            [Names.HighScore] = "HIGH SCORE: 120",
            [Names.FliesEatenScore] = "3",
            [Names.PlantsEatenScore] = "1",
            [Names.DistanceScore] = "57 in.",
            [Names.InsideScoreBox] = "92",
            [Names.NewRecord] = banner,
        };
        foreach (var (widget, text) in expected)
        {
            Assert.Equal(text, f.Text(widget).Text);
            Assert.Equal(text, f.Scene.Find(widget)!.FindChild(Names.Front)!.GetComponent<TextWidget>()!.Text);
        }
    }

    [Fact]
    public void A_new_record_grows_its_banner_after_a_second()
    {
        using var f = Playing();
        f.Score.isNewHighScore = true;
        f.GameOver.EndScreen();
        var bannerText = f.Text(Names.NewRecord);

        Assert.Equal(Vector2.Zero, bannerText.Size);
        f.Test.RunFrames(59);
        Assert.Equal(Vector2.Zero, bannerText.Size);
        f.Test.RunFrames(31);
        Assert.InRange(bannerText.Size.X, 40, 60);
        f.Test.RunFrames(30);
        Assert.Equal(new Vector2(100, 30), bannerText.Size);
    }

    [Theory]
    [InlineData(80, 57, 80)]
    [InlineData(50, 57, 57)]
    [InlineData(57, 57, 57)]
    public void The_end_screen_keeps_the_best_height_and_records_the_last(int storedBest, int distance, int best)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.HighHeight, storedBest);
        using var f = Playing(settings);
        f.Score.distanceTraveled = distance;
        f.GameOver.EndScreen();

        Assert.Equal(best, settings.GetInt(SettingKeys.HighHeight));
        Assert.Equal(distance, settings.GetInt(SettingKeys.LastHeight));
    }

    [Fact]
    public void A_lost_game_pauses_the_music_and_asks_for_the_losing_music_at_once()
    {
        using var f = Playing();
        f.GameOver.FinishGame();
        Assert.Equal(AudioAction.Pause, f.Test.Audio.Events.Last(e => e.Action != AudioAction.SetVolume).Action);
        var heard = f.RecordSounds(200).Where(h => h.Clip != "ScoreWoosh" && h.Clip != "FinalScoreTap").ToList();
        // The sound player starts the losing music 1.5 s after it is asked for, with the fade's first step.
        Assert.Equal(new[] { (91, AudioAction.Play, "LoseMusic") }, heard);
        f.GameOver.FinishGame();
        Assert.DoesNotContain(f.RecordSounds(200), h => h.Clip == "LoseMusic");
    }

    [Fact]
    public void A_won_game_sounds_the_hatch_behind_the_black_and_the_winning_music_as_it_lifts()
    {
        using var f = Playing();
        f.GameOver.FinishGameWin();
        var heard = f.RecordSounds(240);
        Assert.Equal(new[] { (42, AudioAction.PlayOneShot, "EscapeHatch"), (156, AudioAction.Play, "WinMusic") }, heard);
    }

    [Theory]
    [InlineData(true, AudioAction.Play, "NewHighScore")]
    [InlineData(false, AudioAction.PlayOneShot, "FinalScoreTap")]
    public void The_final_score_chimes_with_the_record_fanfare_only_after_a_new_high_score(bool isNew, AudioAction action, string clip)
    {
        using var f = Playing();
        f.Score.isNewHighScore = isNew;
        f.Test.Audio.Clear();
        f.GameOver.FinalScoreTap();
        f.GameOver.PlayWoosh();
        Assert.Equal(new[] { (action, clip), (AudioAction.Play, "ScoreWoosh") },
            f.Test.Audio.Events.Where(e => e.Action != AudioAction.SetVolume).Select(e => (e.Action, e.Clip ?? "")));
    }

    [Fact]
    public void The_end_screen_cues_its_swoosh_and_then_the_final_score()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.HighScore, 1000); // no new record in this game
        using var f = Playing(settings);
        var cues = new EndScreenCues { wooshDelay = 0, scoreTapDelay = 1 };
        f.GameOverMiddle.AddComponent(cues);
        f.GameOver.EndScreen();
        var heard = f.RecordSounds(90).Where(h => h.Clip is "ScoreWoosh" or "FinalScoreTap" or "NewHighScore").ToList();
        Assert.Equal(new[] { (1, AudioAction.Play, "ScoreWoosh"), (61, AudioAction.PlayOneShot, "FinalScoreTap") }, heard);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The menus of the shipped playing scene: Escape, the settings and credits boxes, the analytics starter and the end screen's buttons.</summary>
public sealed class ShippedPlayingSceneMenuTests : IDisposable
{
    private readonly SettingsStore settings = SettingsStore.InMemory();
    private readonly GameTestHost game;

    public ShippedPlayingSceneMenuTests()
    {
        settings.SetFloat(SettingKeys.Volume, 0.25f);
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        game = new GameTestHost(withContent: true, settings: settings);
    }

    public void Dispose() => game.Dispose();

    private SceneObject Canvas => game.Scene.Find(Names.Canvas)!;

    private SceneObject PauseMenu => Canvas.FindChild(Names.PauseMenu)!;

    private GameStates States => game.Scene.Find(Names.AdjustableVariables)!.GetComponent<GameStates>()!;

    private static void Click(SceneObject button) => button.GetComponent<ButtonWidget>()!.Click();

    private void LoadGame()
    {
        game.Host.LoadScene("Game");
        game.RunFrames(5);
    }

    private void PressEscape()
    {
        game.Host.Input.SetIdleFrame();
        game.Host.Input.PressKey(Key.Escape);
        game.Host.RunFrame(1.0 / 60.0);
    }

    [Fact]
    public void Escape_pauses_the_game_and_escape_again_resumes_it()
    {
        LoadGame();
        PressEscape();
        Assert.True(States.isPaused);
        Assert.True(PauseMenu.ActiveSelf);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.False(game.Scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.IsPlaying);

        PressEscape();
        Assert.False(States.isPaused);
        Assert.False(PauseMenu.ActiveSelf);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(Canvas.FindChild(Names.PauseButton)!.ActiveSelf);
    }

    [Fact]
    public void A_player_at_the_keys_sees_the_focus_ring_in_the_pause_panel_and_none_in_play_after_resuming()
    {
        LoadGame();
        game.Host.Input.SetIdleFrame();
        game.Host.Input.PressKey(Key.Left); // aiming with the keys: they are the last device
        game.Host.RunFrame(1.0 / 60.0);
        PressEscape();
        game.RunFrames(1);
        Assert.True(game.Scene.Ui.ShowsFocus);
        Assert.Equal(Names.ResumeButton, game.Scene.Ui.Focused?.Owner.Name);

        PressEscape();
        Assert.False(PauseMenu.ActiveSelf);
        Assert.False(game.Scene.Ui.ShowsFocus); // not in the frame Escape resumed in
        game.RunFrames(30);
        Assert.False(game.Scene.Ui.ShowsFocus);
    }

    [Fact]
    public void The_settings_box_shows_the_stored_volume_and_stores_a_new_one_when_closed()
    {
        LoadGame();
        Click(Canvas.FindChild(Names.PauseButton)!);
        Click(PauseMenu.FindChild(Names.SettingsButton)!);
        game.RunFrames(1); // a box opened by a click starts within that frame, before it is drawn
        var box = PauseMenu.FindChild(Names.SettingsBox)!;
        var slider = box.FindChild(Names.VolumeSlider)!.GetComponent<SliderWidget>()!;
        Assert.Equal(0.25f, slider.Value);

        slider.Value = 0.7f;
        Assert.Equal(0.25f, settings.GetFloat(SettingKeys.Volume, -1f)); // not before the box closes
        Click(box.FindChild("--Back")!);
        Assert.Equal(0.7f, settings.GetFloat(SettingKeys.Volume, -1f));
        Assert.Equal(0.7f, game.Scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.Volume);
        foreach (var name in new[] { Names.ResumeButton, Names.SettingsButton, Names.CreditsButton, Names.QuitButton })
            Assert.True(PauseMenu.FindChild(name)!.ActiveSelf, name);
    }

    [Fact]
    public void The_credits_box_names_the_team_the_library_and_the_generated_assets()
    {
        LoadGame();
        var texts = new List<SceneObject>();
        PauseMenu.FindChild(Names.CreditsBox)!.CollectTree(texts);
        string all = string.Join("\n", texts.Select(o => o.GetComponent<TextWidget>()?.Text ?? ""));
        Assert.Contains("Jarbreak team", all);
        Assert.Contains("Raylib-cs", all);
        Assert.Contains("generated", all);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_analytics_starter_initialises_the_client_once_whether_the_game_follows_the_title_or_not(bool fromTitle)
    {
        if (fromTitle)
        {
            game.Host.LoadScene("Title");
            game.RunFrames(2);
        }
        LoadGame();
        LoadGame();

        Assert.Equal(1, game.Analytics.InitializeCount);
        Assert.Single(game.Scene.Roots, o => o.GetComponent<OurCode>() is not null || o.GetComponent<AnalyticsStatic>() is not null);
    }

    [Theory]
    [InlineData("--PlayAgain", "Game")]
    [InlineData("--Home", "Title")]
    public void The_end_screens_buttons_load_a_new_game_or_the_title(string button, string scene)
    {
        LoadGame();
        var first = game.Scene;
        Click(Canvas.FindChild(Names.PauseButton)!);
        Click(PauseMenu.FindChild(Names.QuitButton)!);
        game.RunSeconds(3);
        var end = Canvas.FindChild(Names.GameOverMiddle)!;
        Assert.True(end.ActiveSelf);
        Assert.Equal(EndCause.Quit, game.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.Cause);

        Click(end.FindChild(button)!);
        game.RunFrames(2);
        Assert.NotSame(first, game.Scene);
        Assert.Equal(scene, game.Scene.Name);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }
}

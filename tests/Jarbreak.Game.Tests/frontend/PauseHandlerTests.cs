using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

public sealed class PauseHandlerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly PauseSceneFixture scene;

    public PauseHandlerTests() => scene = new PauseSceneFixture(game);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Pausing_stops_the_game_and_opens_the_panel()
    {
        scene.Music.Play();
        long stepsBefore = game.Host.Time.FixedStepCount;

        scene.Handler.BeginPause();
        game.RunFrames(30);

        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.True(scene.States.isPaused);
        Assert.Equal(1, scene.OverlayCount);
        Assert.False(scene.PauseButton.ActiveSelf);
        Assert.False(scene.TapToFreedom.ActiveSelf);
        Assert.True(scene.PauseMenu.ActiveSelf);
        Assert.False(scene.Music.IsPlaying);
        Assert.Equal(stepsBefore, game.Host.Time.FixedStepCount);
    }

    [Fact]
    public void Resuming_puts_everything_back_and_keeps_the_start_text()
    {
        scene.Music.Play();
        scene.Handler.BeginPause();
        game.RunFrames(2);
        scene.TapToFreedom.GetComponent<TextWidget>()!.Text = "2";

        scene.Handler.StopPause();
        game.RunFrames(1);

        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.False(scene.States.isPaused);
        Assert.Equal(0, scene.OverlayCount);
        Assert.True(scene.PauseButton.ActiveSelf);
        Assert.True(scene.TapToFreedom.ActiveSelf);
        Assert.Equal("2", scene.TapToFreedom.GetComponent<TextWidget>()!.Text);
        Assert.False(scene.PauseMenu.ActiveSelf);
        Assert.True(scene.Music.IsPlaying);
        long steps = game.Host.Time.FixedStepCount;
        game.RunFrames(3);
        Assert.Equal(steps + 3, game.Host.Time.FixedStepCount);
    }

    [Fact]
    public void Pausing_twice_and_resuming_leaves_no_overlay_behind_from_the_last_pause()
    {
        scene.Handler.BeginPause();
        scene.Handler.StopPause();
        scene.Handler.BeginPause();
        game.RunFrames(1);
        Assert.Equal(1, scene.OverlayCount);
        scene.Handler.StopPause();
        game.RunFrames(1);
        Assert.Equal(0, scene.OverlayCount);
    }

    [Fact]
    public void Resuming_without_a_pause_removes_nothing()
    {
        int roots = game.Scene.Roots.Count;
        scene.Handler.StopPause();
        game.RunFrames(1);
        Assert.Equal(roots, game.Scene.Roots.Count);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(nameof(PauseHandler.OpenCredits), nameof(PauseHandler.CloseCredits), Names.CreditsBox)]
    [InlineData(nameof(PauseHandler.OpenSettings), nameof(PauseHandler.CloseSettings), Names.SettingsBox)]
    public void A_box_of_the_pause_panel_replaces_its_four_buttons_while_open(string open, string close, string box)
    {
        scene.Handler.BeginPause();
        Invoke(open);
        foreach (var name in PauseSceneFixture.PauseButtonNames) Assert.False(scene.PauseMenu.FindChild(name)!.ActiveSelf, name);
        Assert.True(scene.PauseMenu.FindChild(box)!.ActiveInHierarchy);

        Invoke(close);
        foreach (var name in PauseSceneFixture.PauseButtonNames) Assert.True(scene.PauseMenu.FindChild(name)!.ActiveInHierarchy, name);
        Assert.False(scene.PauseMenu.FindChild(box)!.ActiveSelf);
        Assert.True(scene.States.isPaused); // the boxes do not resume the game
    }

    [Fact]
    public void Closing_the_settings_stores_the_slider_and_sets_the_music_to_it()
    {
        scene.Music.Volume = 0.9f;
        scene.Handler.BeginPause();
        scene.Handler.OpenSettings();
        scene.Slider.Value = 0.5f;

        scene.Handler.CloseSettings();

        Assert.Equal(0.5f, game.Host.Settings.GetFloat(SettingKeys.Volume, -1f));
        Assert.Equal(0.5f, scene.Music.Volume);
    }

    [Fact]
    public void Loading_a_scene_from_the_pause_runs_the_new_scene_at_full_speed()
    {
        using var content = new TempContent();
        content.AddScene("Next", """
            {"name": "Next", "objects": [{"name": "[Menu]", "components": [{"type": "PauseHandler"}]},
              {"name": "Canvas", "components": [{"type": "Canvas"}]}, {"name": "[BackgroundMusic]", "components": [{"type": "AudioSource"}]}]}
            """);
        using var host = content.NewHost();
        var pause = new PauseSceneFixture(host);
        pause.Handler.BeginPause();

        pause.Handler.LoadScene("Next");
        host.RunFrames(1);

        Assert.Equal("Next", host.Scene.Name);
        Assert.Equal(1f, host.Host.Time.TimeScale);
    }

    private void Invoke(string operation) => typeof(PauseHandler).GetMethod(operation)!.Invoke(scene.Handler, null);
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>Escape and the window's focus in the playing scene.</summary>
public sealed class PauseKeysTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly PauseSceneFixture scene;

    public PauseKeysTests() => scene = new PauseSceneFixture(game);

    public void Dispose() => game.Dispose();

    private void PressEscape()
    {
        game.Host.Input.SetIdleFrame();
        game.Host.Input.PressKey(Key.Escape);
        game.Host.RunFrame(1.0 / 60.0);
    }

    [Fact]
    public void Escape_pauses_and_escape_again_resumes()
    {
        PressEscape();
        Assert.True(scene.States.isPaused);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.True(scene.PauseMenu.ActiveSelf);

        game.RunFrames(5); // a held key is not pressed again
        Assert.True(scene.States.isPaused);

        PressEscape();
        Assert.False(scene.States.isPaused);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.False(scene.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void Escape_in_the_settings_box_closes_the_box_first_and_keeps_the_volume()
    {
        PressEscape();
        scene.Handler.OpenSettings();
        scene.Slider.Value = 0.4f;

        PressEscape();
        Assert.True(scene.States.isPaused);
        Assert.False(scene.SettingsBox.ActiveSelf);
        Assert.Equal(0.4f, game.Host.Settings.GetFloat(SettingKeys.Volume, -1f));

        PressEscape();
        Assert.False(scene.States.isPaused);
    }

    [Fact]
    public void Escape_does_nothing_once_the_pause_button_is_gone()
    {
        scene.PauseButton.Hide(); // the game end hides it
        PressEscape();
        Assert.False(scene.States.isPaused);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        game.Host.Input.SetWindowFocused(false);
        game.RunFrames(1);
        Assert.True(scene.States.isPaused);

        game.RunFrames(10); // still unfocused: one pause, one overlay
        Assert.Equal(1, scene.OverlayCount);

        game.Host.Input.SetWindowFocused(true);
        game.RunFrames(1);
        Assert.True(scene.States.isPaused);
    }

    [Fact]
    public void Losing_the_focus_while_paused_keeps_the_single_pause()
    {
        PressEscape();
        game.Host.Input.SetWindowFocused(false);
        game.RunFrames(2);
        Assert.True(scene.States.isPaused);
        Assert.Equal(1, scene.OverlayCount);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The title screen's settings and credits boxes over its menu buttons.</summary>
public sealed class TitleMenuTests : IDisposable
{
    private static readonly string[] TitleButtons = Names.TitleButtons;
    private readonly GameTestHost game = new();
    private readonly SceneObject canvas;
    private readonly SliderWidget slider = new() { MinValue = 0f, MaxValue = 1f };
    private readonly AudioSource music = new() { Clip = new AudioClip("music/Title", "/nowhere/Title.wav", 30f, streamed: true) };
    private readonly PauseHandler handler = new();

    public TitleMenuTests()
    {
        game.Add(Names.BackgroundMusic, components: music);
        canvas = new SceneObject(Names.Canvas);
        canvas.AddComponent(new Canvas());
        foreach (var name in TitleButtons) PauseSceneFixture.Child(canvas, name, new ButtonWidget());
        var settings = PauseSceneFixture.Child(canvas, Names.SettingsBox, new PanelWidget());
        PauseSceneFixture.Child(settings, Names.VolumeSlider, slider);
        PauseSceneFixture.Child(canvas, Names.CreditsBox, new PanelWidget()).Hide();
        settings.Hide();
        game.Scene.Add(canvas);
        game.Add("[Menu]", components: handler);
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(nameof(PauseHandler.OpenCreditsTITLESCREEN), nameof(PauseHandler.CloseCreditsTITLESCREEN), Names.CreditsBox)]
    [InlineData(nameof(PauseHandler.OpenSettingsTITLESCREEN), nameof(PauseHandler.CloseSettingsTITLESCREEN), Names.SettingsBox)]
    public void A_title_box_replaces_the_menu_buttons_without_pausing(string open, string close, string box)
    {
        Invoke(open);
        foreach (var name in TitleButtons) Assert.False(canvas.FindChild(name)!.ActiveSelf, name);
        Assert.True(canvas.FindChild(box)!.ActiveSelf);
        Assert.Equal(1f, game.Host.Time.TimeScale);

        Invoke(close);
        foreach (var name in TitleButtons) Assert.True(canvas.FindChild(name)!.ActiveSelf, name);
        Assert.False(canvas.FindChild(box)!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_title_settings_stores_the_slider_and_sets_the_music_to_it()
    {
        handler.OpenSettingsTITLESCREEN();
        slider.Value = 0.25f;
        handler.CloseSettingsTITLESCREEN();

        Assert.Equal(0.25f, game.Host.Settings.GetFloat(SettingKeys.Volume, -1f));
        Assert.Equal(0.25f, music.Volume);
    }

    [Fact]
    public void Escape_on_the_title_screen_pauses_nothing()
    {
        game.Host.Input.PressKey(Key.Escape);
        game.Host.RunFrame(1.0 / 60.0);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    private void Invoke(string operation) => typeof(PauseHandler).GetMethod(operation)!.Invoke(handler, null);
}

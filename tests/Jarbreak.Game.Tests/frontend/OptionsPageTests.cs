using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The options page of the shipped scenes, reached and used with keys only.</summary>
public sealed class OptionsPageTests : IDisposable
{
    private readonly SettingsStore settings = SettingsStore.InMemory();
    private readonly GameTestHost game;
    private readonly MenuKeys keys;

    public OptionsPageTests()
    {
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        game = new GameTestHost(withContent: true, settings: settings);
        keys = new MenuKeys(game);
    }

    public void Dispose() => game.Dispose();

    private SceneObject Canvas => game.Scene.Find(Names.Canvas)!;

    private void OpenTitleOptions()
    {
        game.Host.LoadScene("Title");
        game.RunFrames(2);
        keys.Choose(Names.SettingsButton);
        keys.Choose("--Options");
        Assert.True(Canvas.FindChild(Names.OptionsPage)!.ActiveSelf);
        Assert.False(Canvas.FindChild(Names.SettingsBox)!.ActiveSelf);
    }

    // What a row shows of its setting: the shown one of "--On" and "--Off", or the language row's name.
    private string State(string row)
    {
        var r = Canvas.FindPath($"{Names.OptionsPage}/Rows/{row}")!;
        var shown = r.FindChild(Names.OptionState) ?? new[] { r.FindChild(Names.OptionOn)!, r.FindChild(Names.OptionOff)! }.Single(o => o.ActiveSelf);
        return shown.GetComponent<TextWidget>()!.Text;
    }

    [Theory]
    [InlineData("--Mute", SettingKeys.Muted)]
    [InlineData("--Fullscreen", SettingKeys.Fullscreen)]
    [InlineData("--ReducedMotion", SettingKeys.ReducedMotion)]
    [InlineData("--LargeText", SettingKeys.LargeText)]
    public void Each_toggle_turns_its_setting_on_and_off_and_shows_which(string row, string key)
    {
        OpenTitleOptions();
        Assert.Equal("Off", State(row));
        keys.Choose(row);
        Assert.Equal(1, settings.GetInt(key, 0));
        Assert.Equal("On", State(row));
        keys.Press(Key.Enter);
        Assert.Equal(0, settings.GetInt(key, 1));
        Assert.Equal("Off", State(row));
    }

    [Fact]
    public void The_toggles_take_effect_at_once()
    {
        OpenTitleOptions();
        keys.Choose("--Mute");
        Assert.True(game.Host.Mix.Muted);
        keys.Choose("--Fullscreen");
        Assert.True(game.Host.Display.Fullscreen);
        keys.Choose("--ReducedMotion");
        Assert.True(game.Host.ReducedMotion);
        keys.Choose("--LargeText");
        Assert.True(game.Host.LargeText);
        keys.Press(Key.Enter);
        Assert.False(game.Host.LargeText);
    }

    [Theory]
    [InlineData("--Music", SettingKeys.MusicVolume)]
    [InlineData("--Effects", SettingKeys.EffectsVolume)]
    public void A_level_slider_moves_with_left_and_right_and_the_mix_follows(string row, string key)
    {
        OpenTitleOptions();
        var slider = Canvas.FindPath($"{Names.OptionsPage}/Rows/{row}/{Names.OptionSlider}")!.GetComponent<SliderWidget>()!;
        for (int i = 0; i < 30 && !ReferenceEquals(game.Scene.Ui.Focused, slider); i++) keys.Press(Key.Tab);
        Assert.Same(slider, game.Scene.Ui.Focused);
        keys.Hold(Key.Left, 31); // a step, then half a second at 0.6 a second
        float level = settings.GetFloat(key, -1);
        Assert.Equal(1f - 0.05f - 0.3f, level, 2);
        Assert.Equal(level, key == SettingKeys.MusicVolume ? game.Host.Mix.MusicVolume : game.Host.Mix.EffectsVolume, 4);
        keys.Press(Key.Right);
        Assert.Equal(level + 0.05f, settings.GetFloat(key, -1), 3);
    }

    [Fact]
    public void The_language_row_never_offers_the_test_language_and_leaves_it_for_English()
    {
        // Only English and the test language ship: a player in English stays in English.
        OpenTitleOptions();
        var play = Canvas.FindPath(Names.PlayButton + "/Label")!.GetComponent<TextWidget>()!;
        keys.Choose("--Language");
        Assert.Equal("en", settings.GetString(SettingKeys.Language));
        Assert.Equal("Play", play.Text);
        Assert.Equal("English", State("--Language"));

        // A tester who started in it goes back to English with the row, and not round to it again.
        game.Host.SetLanguage(StringTable.TestLanguage);
        Assert.Equal("[Płááýý]", play.Text);
        keys.Press(Key.Enter);
        Assert.Equal("en", settings.GetString(SettingKeys.Language));
        Assert.Equal("Play", play.Text);
        keys.Press(Key.Enter);
        Assert.Equal("English", State("--Language"));
    }

    [Fact]
    public void Escape_closes_the_page_back_to_the_settings_box_then_the_box_back_to_the_title()
    {
        OpenTitleOptions();
        keys.Press(Key.Escape);
        Assert.False(Canvas.FindChild(Names.OptionsPage)!.ActiveSelf);
        Assert.True(Canvas.FindChild(Names.SettingsBox)!.ActiveSelf);
        Assert.Equal("--Options", keys.Focused);
        keys.Press(PadButtons.East);
        Assert.False(Canvas.FindChild(Names.SettingsBox)!.ActiveSelf);
        Assert.True(Canvas.FindChild(Names.PlayButton)!.ActiveSelf);
        Assert.Equal(Names.SettingsButton, keys.Focused);
    }

    [Fact]
    public void In_the_pause_menu_the_page_opens_from_the_settings_box_and_a_pause_key_closes_it_first()
    {
        game.Host.LoadScene("Game");
        game.RunFrames(30);
        keys.Press(Key.Escape);
        var menu = Canvas.FindChild(Names.PauseMenu)!;
        Assert.True(menu.ActiveSelf);
        keys.Choose(Names.SettingsButton);
        keys.Choose("--Options");
        Assert.True(menu.FindChild(Names.OptionsPage)!.ActiveSelf);
        keys.Choose("--Mute");
        Assert.True(game.Host.Mix.Muted);

        keys.Press(PadButtons.Start); // the page closes, the game stays paused
        Assert.False(menu.FindChild(Names.OptionsPage)!.ActiveSelf);
        Assert.True(menu.FindChild(Names.SettingsBox)!.ActiveSelf);
        Assert.True(game.Scene.Find(Names.AdjustableVariables)!.GetComponent<GameStates>()!.isPaused);
        keys.Press(Key.Escape);
        keys.Press(Key.Escape);
        Assert.False(game.Scene.Find(Names.AdjustableVariables)!.GetComponent<GameStates>()!.isPaused);
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Game")]
    public void M_mutes_and_unmutes_anywhere(string scene)
    {
        game.Host.LoadScene(scene);
        game.RunFrames(5);
        keys.Press(Key.M);
        Assert.Equal(1, settings.GetInt(SettingKeys.Muted, 0));
        Assert.True(game.Host.Mix.Muted);
        keys.Press(Key.M);
        Assert.False(game.Host.Mix.Muted);
    }

    [Fact]
    public void F11_is_remembered_and_a_stored_fullscreen_is_applied_before_the_first_scene()
    {
        game.Host.LoadScene("Title");
        game.RunFrames(2);
        keys.Press(Key.F11);
        Assert.True(game.Host.Display.Fullscreen);
        Assert.Equal(1, settings.GetInt(SettingKeys.Fullscreen, 0));
        keys.Press(Key.F11);
        Assert.Equal(0, settings.GetInt(SettingKeys.Fullscreen, 1));

        settings.SetInt(SettingKeys.Fullscreen, 1);
        settings.SetInt(SettingKeys.LargeText, 1);
        settings.SetFloat(SettingKeys.EffectsVolume, 0.3f);
        using var next = new GameTestHost(settings: settings);
        PlayerOptions.ApplyStored(next.Host);
        Assert.True(next.Host.Display.Fullscreen);
        Assert.True(next.Host.LargeText);
        Assert.Equal(0.3f, next.Host.Mix.EffectsVolume);
    }
}

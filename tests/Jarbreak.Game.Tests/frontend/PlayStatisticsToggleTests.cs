using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>"Send anonymous play statistics" in both shipped settings boxes: a tap turns it over, stored and shown.</summary>
public sealed class PlayStatisticsToggleTests
{
    private const string Toggle = "--PlayStatistics";

    // Opens the settings box of a shipped scene the way a player does and returns the box.
    private static SceneObject OpenSettings(GameTestHost game, string scene)
    {
        game.Host.LoadScene(scene);
        game.RunFrames(5);
        var canvas = game.Scene.Find(Names.Canvas)!;
        SceneObject box;
        if (scene == "Title")
        {
            canvas.FindChild(Names.SettingsButton)!.GetComponent<ButtonWidget>()!.Click();
            box = canvas.FindChild(Names.SettingsBox)!;
        }
        else
        {
            canvas.FindChild(Names.PauseButton)!.GetComponent<ButtonWidget>()!.Click();
            var pause = canvas.FindChild(Names.PauseMenu)!;
            pause.FindChild(Names.SettingsButton)!.GetComponent<ButtonWidget>()!.Click();
            box = pause.FindChild(Names.SettingsBox)!;
        }
        game.RunFrames(1);
        Assert.True(box.ActiveInHierarchy);
        return box;
    }

    // A player's tap at the middle of the button, through the same intake as a click (a press, then its release).
    private static void Tap(GameTestHost game, SceneObject button)
    {
        var widget = button.GetComponent<ButtonWidget>()!;
        var rect = widget.Rect;
        float scale = widget.Canvas!.ScaleFactor;
        var middle = new Vector2((rect.X + rect.Width / 2) * scale, (rect.Y + rect.Height / 2) * scale);
        Assert.Same(widget, game.Scene.Ui.TopWidgetAt(middle)); // nothing of the box lies over it
        game.Host.Input.InjectTap(middle);
        game.RunFrames(2);
    }

    private static string[] Texts(SceneObject button) =>
        button.Children.Select(c => c.GetComponent<TextWidget>()!.Text).ToArray();

    [Theory]
    [InlineData("Title")]
    [InlineData("Game")]
    public void A_tap_turns_it_off_and_another_on_again_stored_and_shown(string scene)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var game = new GameTestHost(withContent: true, settings: settings);
        var button = OpenSettings(game, scene).FindChild(Toggle)!;
        Assert.Equal(new[] { "On", "On" }, Texts(button)); // nothing stored: on
        Assert.False(settings.HasKey(SettingKeys.PlayStatistics));

        Tap(game, button);
        Assert.Equal(0, settings.GetInt(SettingKeys.PlayStatistics, -1));
        Assert.Equal(new[] { "Off", "Off" }, Texts(button));
        Assert.NotEqual(Color.White, button.GetComponent<ButtonWidget>()!.Color);

        Tap(game, button);
        Assert.Equal(1, settings.GetInt(SettingKeys.PlayStatistics, -1));
        Assert.Equal(new[] { "On", "On" }, Texts(button));
        Assert.Equal(Color.White, button.GetComponent<ButtonWidget>()!.Color);
    }

    [Theory]
    [InlineData("Title", 0, "Off")]
    [InlineData("Game", 0, "Off")]
    [InlineData("Title", 1, "On")]
    public void The_box_shows_the_stored_choice(string scene, int stored, string shown)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        settings.SetInt(SettingKeys.PlayStatistics, stored);
        using var game = new GameTestHost(withContent: true, settings: settings);
        var button = OpenSettings(game, scene).FindChild(Toggle)!;
        Assert.Equal(new[] { shown, shown }, Texts(button));
    }

    [Fact]
    public void A_change_of_language_keeps_the_state_it_shows()
    {
        using var game = new GameTestHost(withContent: true, settings: SettingsStore.InMemory());
        var box = OpenSettings(game, "Title");
        var button = box.FindChild(Toggle)!;
        Tap(game, button); // off

        game.Host.SetLanguage("pseudo");
        string off = game.Host.Strings.Get(StringKeys.Off);
        Assert.StartsWith("[", off);
        Assert.NotEqual(game.Host.Strings.Get(StringKeys.On), off);
        Assert.Equal(new[] { off, off }, Texts(button));
        Assert.Equal(game.Host.Strings.Get("settingsBox.playStatistics"), box.FindChild("--PlayStatisticsLabel")!.GetComponent<TextWidget>()!.Text);
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>"Send anonymous play statistics" on the options page of both shipped scenes: on until the player says no.</summary>
public sealed class PlayStatisticsOptionTests
{
    private const string Row = "--PlayStatistics";

    // Opens the options page of a shipped scene with the menu keys, as a player without a mouse does, and returns the row.
    private static SceneObject OpenRow(GameTestHost game, string scene)
    {
        var keys = new MenuKeys(game);
        game.Host.LoadScene(scene);
        game.RunFrames(30);
        var canvas = game.Scene.Find(Names.Canvas)!;
        var holder = canvas;
        if (scene == "Game")
        {
            keys.Press(Key.Escape);
            holder = canvas.FindChild(Names.PauseMenu)!;
        }
        keys.Choose(Names.SettingsButton);
        keys.Choose("--Options");
        var page = holder.FindChild(Names.OptionsPage)!;
        Assert.True(page.ActiveInHierarchy);
        return page.FindPath("Rows/" + Row)!;
    }

    // A player's click in the middle of the row, through the same intake as the mouse (a press, then its release).
    private static void Click(GameTestHost game, SceneObject row)
    {
        var widget = row.GetComponent<ButtonWidget>()!;
        var rect = widget.Rect;
        float scale = widget.Canvas!.ScaleFactor;
        var middle = new Vector2((rect.X + rect.Width / 2) * scale, (rect.Y + rect.Height / 2) * scale);
        Assert.Same(widget, game.Scene.Ui.TopWidgetAt(middle)); // nothing lies over it
        game.Host.Input.InjectTap(middle);
        game.RunFrames(2);
    }

    // What the row shows: the one of its "--On" and "--Off" texts that is shown.
    private static string State(SceneObject row) =>
        new[] { row.FindChild(Names.OptionOn)!, row.FindChild(Names.OptionOff)! }.Single(o => o.ActiveSelf).GetComponent<TextWidget>()!.Text;

    [Theory]
    [InlineData("Title")]
    [InlineData("Game")]
    public void It_is_on_until_a_click_turns_it_off_and_another_on_again_stored_at_once(string scene)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var game = new GameTestHost(withContent: true, settings: settings);
        var row = OpenRow(game, scene);
        Assert.Equal("On", State(row));
        Assert.False(settings.HasKey(SettingKeys.PlayStatistics));

        Click(game, row);
        Assert.Equal(0, settings.GetInt(SettingKeys.PlayStatistics, -1));
        Assert.Equal("Off", State(row));

        Click(game, row);
        Assert.Equal(1, settings.GetInt(SettingKeys.PlayStatistics, -1));
        Assert.Equal("On", State(row));
    }

    [Theory]
    [InlineData("Title", 0, "Off")]
    [InlineData("Game", 0, "Off")]
    [InlineData("Title", 1, "On")]
    public void The_row_shows_the_stored_choice(string scene, int stored, string shown)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        settings.SetInt(SettingKeys.PlayStatistics, stored);
        using var game = new GameTestHost(withContent: true, settings: settings);
        Assert.Equal(shown, State(OpenRow(game, scene)));
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>Both shipped scenes follow the player's "ReducedMotion" setting, at once when it changes.</summary>
public sealed class ReducedMotionSettingTests
{
    [Theory]
    [InlineData("Title")]
    [InlineData("Game")]
    public void The_scene_follows_the_stored_choice_and_a_change_shows_in_the_next_frame(string sceneName)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.ReducedMotion, 1);
        using var t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene(sceneName);
        Assert.True(t.Host.ReducedMotion);

        settings.SetInt(SettingKeys.ReducedMotion, 0);
        t.RunFrames(1);
        Assert.False(t.Host.ReducedMotion);

        settings.SetInt(SettingKeys.ReducedMotion, 1);
        t.RunFrames(1);
        Assert.True(t.Host.ReducedMotion);
    }

    [Fact]
    public void Without_a_stored_choice_motion_is_full()
    {
        using var t = new GameTestHost(withContent: true);
        t.Host.ReducedMotion = true; // left over from before: the scene puts it right
        t.Host.LoadScene("Game");
        Assert.False(t.Host.ReducedMotion);
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Clicks as a window hears them, each press and release queued between frames, on the shipped scenes: a click
/// whose press and release come within one frame counts, in play and on buttons; two clicks within one frame count
/// twice; and extra clicks on the title's Play do not reach the playing scene.
/// </summary>
public sealed class QuickClickTests
{
    private static GameTestHost Host(bool playedBefore)
    {
        var settings = SettingsStore.InMemory();
        if (playedBefore) settings.SetInt(SettingKeys.PlayedBefore, 1);
        return new GameTestHost(withContent: true, settings: settings);
    }

    /// <summary>Runs a frame after hearing <paramref name="clicks"/> whole clicks (press and release) at a screen point.</summary>
    private static void Frame(GameTestHost t, Vector2 at = default, int clicks = 0)
    {
        for (int i = 0; i < clicks; i++)
        {
            t.Host.Input.QueuePrimaryEdge(true, at, true);
            t.Host.Input.QueuePrimaryEdge(false, at, true);
        }
        t.Host.Input.SetEdgeFrame(at, held: false, inside: true);
        t.Host.RunFrame(1.0 / 60);
    }

    private static void Frames(GameTestHost t, int n)
    {
        for (int i = 0; i < n; i++) Frame(t);
    }

    private static Vector2 ScreenOf(GameTestHost t, string name)
    {
        var all = new List<SceneObject>();
        foreach (var root in t.Scene.Roots) root.CollectTree(all);
        var button = all.First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<ButtonWidget>()!;
        var rect = button.Rect;
        float s = button.Canvas!.ScaleFactor;
        return new Vector2((rect.X + rect.Width / 2) * s, (rect.Y + rect.Height / 2) * s);
    }

    private static Vector2 ScreenOf(GameTestHost t, Vector3 world) => t.Scene.MainCamera!.WorldToScreen(world);

    private static FlytrapController Controller(GameTestHost t) =>
        t.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.FlytrapReference!.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;

    private static SceneObject Head(GameTestHost t) => t.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.FlytrapReference!.FindPath("[Limbs]/Head")!;

    private static void UntilInJar(GameTestHost t)
    {
        for (int i = 0; i < 300 && Controller(t).CurrentState != FlytrapState.InJar; i++) Frame(t);
        Assert.Equal(FlytrapState.InJar, Controller(t).CurrentState);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_frees_the_plant_and_the_next_launches_it()
    {
        using var t = Host(playedBefore: true);
        t.Host.LoadScene("Game");
        UntilInJar(t);
        var aim = ScreenOf(t, Head(t).Position + new Vector3(0, 3, 0));

        Frame(t, aim, clicks: 1);
        Assert.Equal(FlytrapState.Resting, Controller(t).CurrentState);
        Frames(t, 2);
        Frame(t, aim, clicks: 1);
        Assert.Equal(FlytrapState.HeadOut, Controller(t).CurrentState);
    }

    [Fact]
    public void A_double_click_within_one_frame_gives_two_taps_the_first_frees_the_plant_and_the_second_launches_it()
    {
        using var t = Host(playedBefore: true);
        t.Host.LoadScene("Game");
        UntilInJar(t);
        var aim = ScreenOf(t, Head(t).Position + new Vector3(1, 3, 0));

        Frame(t, aim, clicks: 2);
        Assert.Equal(FlytrapState.Resting, Controller(t).CurrentState);
        Frame(t);
        Frame(t);
        Assert.Equal(FlytrapState.HeadOut, Controller(t).CurrentState);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_on_the_pause_button_opens_the_pause_panel()
    {
        using var t = Host(playedBefore: true);
        t.Host.LoadScene("Game");
        Frames(t, 5);
        var canvas = t.Scene.Find(Names.Canvas)!;
        Frame(t, ScreenOf(t, Names.PauseButton), clicks: 1);
        Frame(t);
        Assert.True(canvas.FindChild(Names.PauseMenu)!.ActiveSelf);
        Assert.Equal(0f, t.Host.Time.TimeScale);
    }

    /// <summary>A host on the real clock, as in a window: each frame lasts what it is told.</summary>
    private static GameHost RealTimeHost(bool playedBefore)
    {
        var settings = SettingsStore.InMemory();
        if (playedBefore) settings.SetInt(SettingKeys.PlayedBefore, 1);
        var options = new HostOptions
        {
            Deterministic = false,
            ContentFolder = GameTestHost.ContentFolder,
            Settings = settings,
            Audio = new RecordingAudio(),
            Analytics = new RecordingAnalytics(),
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        return new GameHost(options);
    }

    private static void RealFrame(GameHost host, double seconds, Vector2 at = default, int clicks = 0)
    {
        for (int i = 0; i < clicks; i++)
        {
            host.Input.QueuePrimaryEdge(true, at, true);
            host.Input.QueuePrimaryEdge(false, at, true);
        }
        host.Input.SetEdgeFrame(at, held: false, inside: true);
        host.RunFrame(seconds);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 4)]
    public void Extra_clicks_on_the_titles_play_do_not_break_the_jar_of_the_game_it_starts(bool playedBefore, int clicks)
    {
        using var host = RealTimeHost(playedBefore);
        host.LoadScene("Title");
        for (int i = 0; i < 30; i++) RealFrame(host, 1.0 / 60);
        var button = host.Scene.Roots.Select(r => r.FindPath("--Play") ?? FindNamed(r, "--Play")).First(o => o is not null)!.GetComponent<ButtonWidget>()!;
        float s = button.Canvas!.ScaleFactor;
        var play = new Vector2((button.Rect.X + button.Rect.Width / 2) * s, (button.Rect.Y + button.Rect.Height / 2) * s);

        // All the clicks come at once; the playing scene loads at the end of the frame that takes the first release.
        RealFrame(host, 1.0 / 60, play, clicks);
        RealFrame(host, 1.0 / 60);
        Assert.Equal("Game", host.Scene.Name);
        var controller = host.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.FlytrapReference!.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;
        var jar = host.Scene.Find(Names.AdjustableVariables)!.GetComponent<References>()!.GlassJar!;
        var jarAt = jar.Position;
        // One more click while it loaded, and the load took a quarter of a second.
        RealFrame(host, 0.25, play, clicks: 1);
        for (int i = 0; i < 240 && controller.CurrentState != FlytrapState.InJar; i++)
        {
            Assert.Equal(FlytrapState.Placed, controller.CurrentState);
            RealFrame(host, 1.0 / 60);
        }
        for (int i = 0; i < 30; i++) RealFrame(host, 1.0 / 60);
        Assert.Equal(FlytrapState.InJar, controller.CurrentState);
        Assert.Equal(jarAt, jar.Position);
        Assert.Equal("Tap to freedom!", host.Scene.Find(Names.TapToFreedom)!.GetComponent<TextWidget>()!.Text);

        // The player's own click, once the message shows, frees the plant.
        RealFrame(host, 1.0 / 60, play, clicks: 1);
        Assert.Equal(FlytrapState.Resting, controller.CurrentState);
    }

    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        return all.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);
    }
}

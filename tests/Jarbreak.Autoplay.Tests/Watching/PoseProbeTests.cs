using System.Text;
using System.Text.Json;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>The shipped game on the Lab (a level with the slime) traced for two seconds, with and without every frame's
/// detail (--trace-poses).</summary>
public sealed class PoseProbeTests
{
    private static List<JsonElement> Trace(bool everyFrame, out GameHost finished)
    {
        var stream = new MemoryStream();
        var options = new HostOptions
        {
            Deterministic = true,
            Seed = 4,
            ContentFolder = PlayingContent.Root,
            Settings = SettingsStore.InMemory(),
            Trace = GameTrace.To(stream),
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        var host = new GameHost(options);
        using var level = LevelChoice.Attach(host, "Lab");
        PoseProbe? poses = null;
        if (everyFrame)
        {
            host.Trace.EveryFrame = true;
            poses = new PoseProbe(host);
        }
        host.LoadScene("Game");
        for (int i = 0; i < 120; i++)
        {
            host.Input.SetIdleFrame();
            host.RunFrame(1.0 / 60);
        }
        poses?.Dispose();
        host.Trace.Flush();
        finished = host;
        return Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Every_frame_has_the_poses_of_the_flytrap_the_camera_the_slime_and_the_creatures_where_they_are()
    {
        var lines = Trace(everyFrame: true, out var host);
        using var _ = host;
        var scene = host.Scene;

        var framePoses = lines.Where(l => l.GetProperty("kind").GetString() == "pose" && l.GetProperty("at").GetString() == "frame").ToList();
        var byFrame = framePoses.GroupBy(l => l.GetProperty("frame").GetInt64()).ToDictionary(g => g.Key, g => g.Select(l => l.GetProperty("path").GetString()!).ToList());
        Assert.Equal(120, byFrame.Count);
        var flytrap = PlayingScene.Flytrap(scene)!;
        string[] always = { flytrap.Path, PlayingScene.Head(scene)!.Path, PlayingScene.Body(scene)!.Path, scene.MainCamera!.Owner.Path };
        Assert.All(byFrame.Values, paths => Assert.Superset(always.ToHashSet(), paths.ToHashSet()));

        // The last frame's lines are where the things are now (copies of one template share a path).
        var last = framePoses.Where(l => l.GetProperty("frame").GetInt64() == host.Time.FrameCount).ToList();
        var flies = Shown<FoodMovement>(scene);
        Assert.NotEmpty(flies);
        foreach (var mover in flies.Append(Shown<SlimeHandler>(scene).Single()).Append(PlayingScene.Head(scene)!))
            Assert.Contains(last, l => l.GetProperty("path").GetString() == mover.Path
                && l.GetProperty("x").GetSingle() == mover.Position.X && l.GetProperty("y").GetSingle() == mover.Position.Y);
    }

    [Fact]
    public void The_wing_beats_are_written_only_with_every_frame_detail()
    {
        static int WingBeats(List<JsonElement> lines) => lines.Count(l => l.GetProperty("kind").GetString() == "sprite"
            && l.GetProperty("path").GetString()!.StartsWith("Fly", StringComparison.Ordinal) && l.TryGetProperty("enabled", out _) && l.GetProperty("frame").GetInt64() > 1);

        var plain = Trace(everyFrame: false, out var a);
        a.Dispose();
        var detailed = Trace(everyFrame: true, out var b);
        b.Dispose();

        Assert.Equal(0, WingBeats(plain));
        Assert.True(WingBeats(detailed) > 100, $"{WingBeats(detailed)} wing beats in two seconds");
        Assert.DoesNotContain(plain, l => l.GetProperty("kind").GetString() == "pose" && l.GetProperty("at").GetString() == "frame");
    }

    private static List<SceneObject> Shown<T>(Scene scene) where T : class
    {
        var all = new List<SceneObject>();
        foreach (var root in scene.Roots) root.CollectTree(all);
        return all.Where(o => o.ActiveInHierarchy && o.GetComponent<T>() is not null).ToList();
    }
}

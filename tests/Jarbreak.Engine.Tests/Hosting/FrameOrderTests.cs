using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Hosting;

/// <summary>The order of one frame: fixed steps (calls, then contacts), frame calls, routines, tweens, removals, scene load.</summary>
public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        using var content = new TempFolder();
        content.Write("scenes/Next.json", """{"name": "Next", "objects": []}""");
        using var t = new TestHost(content: content.Path);
        var journal = new Journal();
        var a = new Probe(journal, "A") { JournalTicks = true };
        var doomed = new Probe(journal, "C");
        var objA = t.Add("A", Vector3.Zero, null, a, new CircleTrigger { Radius = 1 });
        var objB = t.Add("B", new Vector3(50, 0, 0), null, new CircleTrigger { Radius = 1 });
        var objC = t.Add("C", new Vector3(-50, 0, 0), null, doomed);
        t.RunFrames(1); // everyone has started

        objB.Position = new Vector3(0.5f, 0, 0);
        t.Host.SceneLoaded += _ => journal.Add("scene loaded");
        a.OnUpdateDo = p =>
        {
            t.Scene.Tweens.MoveTo(objA, Vector3.One, 0f, onComplete: () => journal.Add("tween"));
            t.Scene.Remove(objC);
            t.Host.RequestSceneLoad("Next");
        };
        a.Run(EveryFrame(journal));
        journal.Clear();

        t.RunFrames(1);

        // the end of the frame removes C, then the requested load ends the scene and with it A
        Assert.Equal(new[] { "A.FixedUpdate", "A.Contact(B)", "A.Update", "routine", "tween", "C.Destroy", "A.Destroy", "scene loaded" }, journal);
        Assert.Equal("Next", t.Scene.Name);
    }

    [Fact]
    public void A_tool_sees_a_loading_scene_awake_but_not_started_and_its_change_is_what_the_start_reads()
    {
        using var content = new TempFolder();
        content.Write("scenes/Next.json", """{"name": "Next", "objects": [ {"name": "P", "components": [ {"type": "Probe"} ]} ]}""");
        using var t = new TestHost(content: content.Path);
        var seen = new List<(int Awakes, int Starts)>();
        uint drawnAtStart = 0;
        t.Host.SceneStarting += scene =>
        {
            var probe = scene.Find("P")!.GetComponent<Probe>()!;
            seen.Add((probe.Awakes, probe.Starts));
            scene.Host.Random.Reseed(42);
            probe.OnStartDo = _ => drawnAtStart = scene.Host.Random.NextUInt();
        };
        t.Host.SceneLoaded += scene => seen.Add((-1, scene.Find("P")!.GetComponent<Probe>()!.Starts));

        t.Host.LoadScene("Next");

        Assert.Equal(new[] { (1, 0), (-1, 1) }, seen);
        Assert.Equal(new RandomSource(42).NextUInt(), drawnAtStart);
    }

    private static IEnumerator<Wait> EveryFrame(List<string> journal)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            journal.Add("routine");
        }
    }

    [Fact]
    public void A_scene_load_with_a_bad_name_is_refused_with_a_warning_and_the_scene_stays()
    {
        using var t = new TestHost();
        var before = t.Scene;
        t.Host.RequestSceneLoad("../Title");
        t.RunFrames(1);
        Assert.Same(before, t.Scene);
        Assert.Contains(t.Warnings, w => w.Contains("../Title"));
    }

    [Fact]
    public void A_requested_scene_that_fails_to_load_leaves_the_running_scene_and_warns()
    {
        using var content = new TempFolder();
        content.Write("scenes/Broken.json", """{"objects": [ {"name": "x", "components": [ {"type": "NoSuchClass"} ]} ]}""");
        using var t = new TestHost(content: content.Path);
        var keep = t.Add("keep");
        t.Host.RequestSceneLoad("Broken");
        t.RunFrames(1);
        Assert.Same(keep.Scene, t.Scene);
        Assert.Contains(t.Warnings, w => w.Contains("NoSuchClass") && w.Contains("scenes/Broken.json"));
    }
}

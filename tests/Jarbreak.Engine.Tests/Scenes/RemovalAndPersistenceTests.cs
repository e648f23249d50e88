using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Scenes;

public class RemovalAndPersistenceTests
{
    [Fact]
    public void A_removed_object_stays_until_the_end_of_the_frame_then_goes_with_everything_below_it()
    {
        using var t = new TestHost();
        var journal = new Journal();
        var popup = t.Add("popup", components: new Probe(journal, "popup"));
        var back = t.Add("Back", Vector3.Zero, popup, new Probe(journal, "back"));
        bool stillThereAfterRemove = false;
        t.Add("remover", components: new Probe
        {
            OnUpdateDo = p =>
            {
                if (p.Updates != 2) return;
                p.Scene.Remove(popup);
                stillThereAfterRemove = popup.Scene is not null && popup.FindChild("Back") is not null;
            },
        });
        t.RunFrames(2);
        Assert.True(stillThereAfterRemove);
        Assert.True(popup.IsRemoved);
        Assert.True(back.IsRemoved);
        Assert.DoesNotContain(popup, t.Scene.Roots);
        Assert.Equal(1, journal.Count(l => l == "popup.Destroy"));
        Assert.Equal(1, journal.Count(l => l == "back.Destroy"));
        Assert.Null(t.Scene.Find("Back"));
    }

    [Fact]
    public void A_delayed_removal_waits_its_game_time_and_stands_still_while_paused()
    {
        using var t = new TestHost();
        var explosion = t.Add("explosion");
        t.Scene.Remove(explosion, 0.5f);
        t.RunFrames(29);
        Assert.False(explosion.IsRemoved);
        t.Host.Time.TimeScale = 0;
        t.RunFrames(100);
        Assert.False(explosion.IsRemoved);
        t.Host.Time.TimeScale = 1;
        t.RunFrames(1);
        Assert.True(explosion.IsRemoved);
    }

    [Fact]
    public void Removing_an_object_twice_or_one_of_another_scene_does_nothing_more()
    {
        using var t = new TestHost();
        var probe = new Probe();
        var o = t.Add("o", components: probe);
        t.RunFrames(1);
        t.Scene.Remove(o);
        t.Scene.Remove(o);
        t.RunFrames(1);
        t.Scene.Remove(o);
        t.RunFrames(1);
        Assert.Equal(1, probe.Destroys);
    }

    [Fact]
    public void An_object_marked_persistent_survives_scene_loads_without_starting_again()
    {
        using var t = new TestHost();
        var keeper = new Probe();
        var dies = new Probe();
        var kept = t.Add("AnalyticsStarter", components: keeper);
        t.Add("Ordinary", components: dies);
        t.RunFrames(1);
        t.Scene.MarkPersistent(kept);

        t.Host.EnterEmpty("Second");
        t.RunFrames(3);
        t.Host.EnterEmpty("Third");
        t.RunFrames(3);

        Assert.Same(t.Scene, kept.Scene);
        Assert.Same(kept, t.Scene.Find("AnalyticsStarter"));
        Assert.Equal((1, 1, 0), (keeper.Awakes, keeper.Starts, keeper.Destroys));
        Assert.Equal(7, keeper.Updates);
        Assert.Equal(1, dies.Destroys);
        Assert.Null(t.Scene.Find("Ordinary"));
    }

    [Fact]
    public void Marking_a_child_persistent_takes_it_to_the_top_level_where_it_keeps_its_place()
    {
        using var t = new TestHost();
        var parent = t.Add("parent", new Vector3(5, 5, 0));
        var child = t.Add("child", new Vector3(1, 0, 0), parent);
        t.Scene.MarkPersistent(child);
        t.Host.EnterEmpty("Next");
        Assert.Null(child.Parent);
        Assert.Equal(new Vector3(6, 5, 0), child.Position);
        Assert.True(parent.IsRemoved);
        Assert.False(child.IsRemoved);
    }
}

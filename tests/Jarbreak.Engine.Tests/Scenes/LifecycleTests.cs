using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Scenes;

/// <summary>Awake, Start, the calls of shown and hidden objects, and components created while others start.</summary>
public class LifecycleTests
{
    [Fact]
    public void Every_component_of_a_scene_has_started_before_its_first_fixed_step()
    {
        using var t = new TestHost();
        var journal = new Journal();
        var a = new Probe(journal, "A") { JournalTicks = true };
        var b = new Probe(journal, "B") { JournalTicks = true };
        var root = new SceneObject("root");
        root.AddComponent(a);
        var child = new SceneObject("child");
        child.AddComponent(b);
        t.Host.Enter(new SceneDefinition("S", "(code)", new[] { root, child }));

        Assert.Equal(new[] { "A.Awake", "B.Awake", "A.Start", "B.Start" }, journal);
        t.RunFrames(1);
        Assert.Equal(new[] { "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update" }, journal.Skip(4));
    }

    [Fact]
    public void A_component_created_by_another_start_starts_right_after_it_before_any_fixed_step()
    {
        using var t = new TestHost();
        var journal = new Journal();
        var template = new SceneObject("flytrap");
        template.AddComponent(new Probe(journal, "copy") { JournalTicks = true });
        var builder = new Probe(journal, "builder") { JournalTicks = true };
        builder.OnStartDo = p => p.Scene.Instantiate(template, new Vector3(0, 3, 0));
        var late = new Probe(journal, "late");
        t.Add("builder", components: builder);
        t.Add("late", components: late);

        t.RunFrames(1);

        Assert.Equal(new[] { "builder.Awake", "late.Awake", "builder.Start", "copy.Awake", "late.Start", "copy.Start",
            "builder.FixedUpdate", "copy.FixedUpdate", "builder.Update", "copy.Update" }, journal);
    }

    [Fact]
    public void A_component_created_during_a_fixed_step_starts_before_the_frame_calls()
    {
        using var t = new TestHost();
        var journal = new Journal();
        var spawner = new Probe(journal, "spawner");
        t.Add("spawner", components: spawner);
        t.RunFrames(1);
        spawner.OnFixedDo = p =>
        {
            p.OnFixedDo = null;
            t.Add("spawned", components: new Probe(journal, "spawned") { JournalTicks = true });
        };
        journal.Clear();
        t.RunFrames(1);
        Assert.Equal(new[] { "spawned.Awake", "spawned.Start", "spawned.Update" }, journal);
    }

    [Fact]
    public void Start_waits_until_the_object_is_first_shown_and_hidden_objects_get_no_calls()
    {
        using var t = new TestHost();
        var panel = new Probe();
        var inside = new Probe();
        var obj = new SceneObject("~GameOverMiddle");
        obj.AddComponent(panel);
        obj.Hide();
        t.Scene.Add(obj);
        t.Add("--Front", Vector3.Zero, obj, inside);
        t.RunFrames(30);
        Assert.Equal((0, 0, 0, 0), (panel.Awakes, panel.Starts, panel.Updates, panel.FixedUpdates));
        Assert.Equal((0, 0), (inside.Starts, inside.Updates));

        obj.Show();
        Assert.Equal((1, 1), (panel.Awakes, inside.Awakes)); // awoken when shown
        t.RunFrames(1);
        Assert.Equal((1, 1, 1, 1), (panel.Awakes, panel.Starts, panel.Updates, panel.FixedUpdates));
        Assert.Equal(1, inside.Starts);

        obj.Hide();
        t.RunFrames(10);
        obj.Show();
        t.RunFrames(1);
        Assert.Equal((1, 1, 2), (panel.Awakes, panel.Starts, panel.Updates)); // once only, however often shown
    }

    [Fact]
    public void When_a_parent_is_shown_its_components_wake_seeing_their_shown_children_as_shown()
    {
        using var t = new TestHost();
        bool childShownAtAwake = false;
        var parentProbe = new Probe { OnAwakeDo = p => childShownAtAwake = p.Owner.FindChild("kid")!.ActiveInHierarchy };
        var parent = new SceneObject("parent");
        parent.AddComponent(parentProbe);
        parent.Hide();
        t.Scene.Add(parent);
        t.Add("kid", Vector3.Zero, parent);
        Assert.Equal(0, parentProbe.Awakes);
        parent.Show();
        Assert.Equal(1, parentProbe.Awakes);
        Assert.True(childShownAtAwake);
    }

    [Fact]
    public void A_disabled_component_gets_no_calls_and_starts_when_first_enabled()
    {
        using var t = new TestHost();
        var probe = new Probe { Enabled = false };
        t.Add("o", components: probe);
        t.RunFrames(5);
        Assert.Equal((1, 0, 0, 0), (probe.Awakes, probe.Starts, probe.Updates, probe.FixedUpdates));
        probe.Enabled = true;
        t.RunFrames(1);
        Assert.Equal((1, 1, 1), (probe.Starts, probe.Updates, probe.FixedUpdates));
    }

    [Fact]
    public void A_component_may_add_components_to_its_own_object_while_it_wakes()
    {
        using var t = new TestHost();
        var added = new Probe();
        var first = new Probe { OnAwakeDo = p => p.Owner.AddComponent(added) };
        var o = new SceneObject("o");
        o.AddComponent(first);
        o.AddComponent(new Probe());
        t.Scene.Add(o);
        t.RunFrames(1);
        Assert.Equal((1, 1, 1), (added.Awakes, added.Starts, added.Updates));
        Assert.Equal(3, o.Components.Count);
    }

    [Fact]
    public void Hiding_a_parent_silences_the_whole_subtree()
    {
        using var t = new TestHost();
        var kid = new Probe();
        var parent = t.Add("parent");
        t.Add("kid", Vector3.Zero, parent, kid);
        t.RunFrames(2);
        parent.Hide();
        t.RunFrames(5);
        Assert.Equal((2, 2), (kid.Updates, kid.FixedUpdates));
        Assert.False(parent.FindChild("kid")!.ActiveInHierarchy);
        Assert.True(parent.FindChild("kid")!.ActiveSelf);
    }

    // The scene steps over hidden and disabled components without asking them; it must never step over one that
    // is shown and enabled again, nor lose the order, while objects come, go, are hidden, shown and switched.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Shown_enabled_components_are_called_in_scene_order_whatever_was_hidden_switched_or_removed(int seed)
    {
        using var t = new TestHost();
        var random = new Random(seed);
        var journal = new Journal();
        var probes = new List<Probe>();
        var objects = new List<SceneObject>();
        void AddOne()
        {
            var probe = new Probe(journal, "P" + probes.Count) { JournalTicks = true };
            var present = objects.Where(x => !x.IsRemoved && !x.RemovalPending).ToList();
            var parent = present.Count > 3 && random.Next(3) == 0 ? present[random.Next(present.Count)] : null;
            var o = new SceneObject("O" + objects.Count);
            if (random.Next(4) == 0) o.Hide();
            o.AddComponent(probe);
            t.Scene.Add(o, parent);
            probes.Add(probe);
            objects.Add(o);
        }
        for (int i = 0; i < 20; i++) AddOne();
        for (int frame = 0; frame < 200; frame++)
        {
            for (int k = 0; k < 3; k++)
            {
                var o = objects[random.Next(objects.Count)];
                if (o.IsRemoved) continue;
                switch (random.Next(8))
                {
                    case 0 or 1 or 2: o.SetActive(!o.ActiveSelf); break;
                    case 3 or 4: o.Components[0].Enabled = !o.Components[0].Enabled; break;
                    case 5: t.Scene.Remove(o); break;
                    default: AddOne(); break;
                }
            }
            t.RunFrames(1); // removals happen at the end of this frame: its calls are made first
            journal.Clear();
            t.RunFrames(1);
            var callable = probes.Where(p => p.IsActiveAndEnabled).Select(p => p.Label).ToList();
            var expected = callable.Select(l => l + ".FixedUpdate").Concat(callable.Select(l => l + ".Update"));
            Assert.Equal(expected, journal.Where(l => l.EndsWith("Update", StringComparison.Ordinal)));
        }
    }
}

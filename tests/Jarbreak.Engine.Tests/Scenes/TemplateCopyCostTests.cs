using System.Numerics;
using System.Runtime.CompilerServices;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Scenes;

/// <summary>One reference field, nothing else.</summary>
public sealed class Lean : Component
{
    public SceneObject? Target;
}

/// <summary>The same reference field and many values, as the game's tuned components have.</summary>
public sealed class Tuned : Component
{
    public SceneObject? Target;
    public float A0, A1, A2, A3, A4, A5, A6, A7, A8, A9, B0, B1, B2, B3, B4, B5, B6, B7, B8, B9;
    public Vector3 P0, P1, P2, P3, P4;
    public int Count;
    public bool Flag;
    public Color Tint;
}

/// <summary>What copying templates and removing objects costs, and what the host keeps of it afterwards.</summary>
public sealed class TemplateCopyCostTests
{
    private static SceneObject TemplateOf(Component component)
    {
        var template = new SceneObject("Piece");
        var child = new SceneObject("Top");
        template.AddChildDetached(child);
        template.AddComponent(component);
        return template;
    }

    private static long CopyBytes(TestHost t, SceneObject template)
    {
        t.Scene.Instantiate(template, Vector3.Zero); // warm: the host's tables and the scene's lists have grown
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Scene.Instantiate(template, Vector3.Zero);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_copy_costs_its_objects_only_its_value_fields_are_never_boxed()
    {
        using var t = new TestHost();
        long lean = CopyBytes(t, TemplateOf(new Lean()));
        long tuned = CopyBytes(t, TemplateOf(new Tuned()));
        // 27 more values make the component 176 bytes larger; read one by one through reflection they would
        // cost a box each (24 to 32 bytes), more than 700 bytes in all.
        Assert.InRange(tuned - lean, 0, 176 + 16);
    }

    [Fact]
    public void Once_a_copy_is_removed_nothing_of_the_engine_holds_on_to_it()
    {
        using var t = new TestHost();
        var template = TemplateOf(new Lean());
        template.GetComponent<Lean>()!.Target = template.FindChild("Top");
        var copy = CopyAndRemove(t, template);
        t.RunFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(copy.IsAlive, "the removed copy is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference CopyAndRemove(TestHost t, SceneObject template)
    {
        var copy = t.Scene.Instantiate(template, Vector3.Zero);
        t.RunFrames(1);
        t.Scene.Remove(copy);
        return new WeakReference(copy);
    }

    [Fact]
    public void A_copy_made_while_another_copy_wakes_leaves_the_rest_of_that_copy_to_wake_and_start()
    {
        using var t = new TestHost();
        var journal = new Journal();
        var inner = new SceneObject("Popup");
        inner.AddComponent(new Probe(journal, "popup"));
        var outer = new SceneObject("Platform");
        var spawner = outer.AddComponent(new Probe(journal, "platform"));
        spawner.OnAwakeDo = p => p.Scene.Instantiate(inner, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var part = new SceneObject("Part" + i);
            part.AddComponent(new Probe(journal, "part" + i));
            outer.AddChildDetached(part);
        }

        t.Scene.Instantiate(outer, Vector3.Zero);
        t.RunFrames(1);

        Assert.Equal(new[] { "platform.Awake", "popup.Awake", "part0.Awake", "part1.Awake", "part2.Awake" },
            journal.Where(l => l.EndsWith(".Awake", StringComparison.Ordinal)));
        Assert.Equal(5, journal.Count(l => l.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Removing_objects_allocates_nothing_once_warm()
    {
        using var t = new TestHost();
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var piece = t.Add("Piece" + i, new Vector3(i, 0, 0), null, new Lean(), new CircleTrigger { Radius = 0.5f });
            t.Add("Top", default, piece, new Lean());
            pieces.Add(piece);
        }
        t.RunFrames(2);
        t.Scene.Remove(pieces[0]);
        t.Scene.Remove(pieces[1], delaySeconds: 0.01f);
        t.RunFrames(2); // warm: the first removals, at once and delayed

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < pieces.Count; i++)
        {
            t.Scene.Remove(pieces[i], delaySeconds: i % 2 == 0 ? 0 : 0.01f);
            t.RunFrames(2);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(pieces, p => Assert.True(p.IsRemoved));
        Assert.Equal(0, t.Scene.Triggers.AreaCount);
    }
}

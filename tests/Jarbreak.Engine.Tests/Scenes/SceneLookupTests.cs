using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Scenes;

/// <summary>Name lookups: the whole scene for shown objects, one level down for children.</summary>
public class SceneLookupTests
{
    [Fact]
    public void Find_searches_the_whole_scene_in_order_parents_before_children_and_roots_in_order()
    {
        using var t = new TestHost();
        var first = t.Add("first");
        var deep = t.Add("[Sound]", Vector3.Zero, t.Add("mid", Vector3.Zero, first));
        t.Add("[Sound]");
        Assert.Same(deep, t.Scene.Find("[Sound]"));
    }

    [Fact]
    public void Find_skips_hidden_objects_and_everything_below_them()
    {
        using var t = new TestHost();
        var hiddenParent = t.Add("[LocalObjects]");
        t.Add("[Final Screen]", Vector3.Zero, hiddenParent);
        var hidden = t.Add("[Score]");
        var shownLater = t.Add("[Score]");
        hiddenParent.Hide();
        hidden.Hide();

        Assert.Null(t.Scene.Find("[LocalObjects]"));
        Assert.Null(t.Scene.Find("[Final Screen]"));
        Assert.Same(shownLater, t.Scene.Find("[Score]"));
        hiddenParent.Show();
        Assert.NotNull(t.Scene.Find("[Final Screen]"));
    }

    [Theory]
    [InlineData("[sound]")]
    [InlineData("[Sound] ")]
    [InlineData("Sound")]
    [InlineData("")]
    public void Find_matches_the_exact_name_only(string name)
    {
        using var t = new TestHost();
        t.Add("[Sound]");
        Assert.Null(t.Scene.Find(name));
    }

    [Fact]
    public void FindChild_finds_a_direct_child_shown_or_hidden_and_nothing_deeper()
    {
        using var t = new TestHost();
        var canvas = t.Add("Canvas");
        var menu = t.Add("~PauseMenu", Vector3.Zero, canvas);
        var resume = t.Add("--Resume", Vector3.Zero, menu);
        menu.Hide();
        Assert.Same(menu, canvas.FindChild("~PauseMenu"));
        Assert.Null(canvas.FindChild("--Resume"));
        Assert.Same(resume, canvas.FindPath("~PauseMenu/--Resume"));
        Assert.Same(canvas, resume.FindPath("../.."));
        Assert.Null(canvas.FindPath("~PauseMenu/nothing"));
    }

    [Fact]
    public void Tags_compare_exactly_and_can_be_changed()
    {
        var fly = new SceneObject("fly") { Tag = "Fly" };
        Assert.True(fly.CompareTag("Fly"));
        Assert.False(fly.CompareTag("fly"));
        fly.Tag = "Marked";
        Assert.True(fly.CompareTag("Marked"));
        Assert.Equal("Untagged", new SceneObject().Tag);
    }
}

/// <summary>Finding by name through the scene's index gives what a walk through the scene in order gives, whatever
/// was added, moved, renamed, hidden or removed, and in whatever order that happened.</summary>
public class SceneNameIndexTests
{
    private static readonly string[] Names = { "[Scripts]", "Fly", "[Score]", "Head" };

    // The walk the index stands for: roots in order, each object before its children, nothing below a hidden object.
    private static SceneObject? Walk(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
            if (WalkBelow(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? WalkBelow(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.RemovalPending) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Children)
            if (WalkBelow(child, name) is { } found) return found;
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_scene_changed_at_random_finds_what_a_walk_in_scene_order_finds(int seed)
    {
        using var t = new TestHost();
        var random = new Random(seed);
        var all = new List<SceneObject>();
        for (int step = 0; step < 400; step++)
        {
            var live = all.FindAll(o => o.Scene is not null && !o.RemovalPending);
            SceneObject? any = live.Count > 0 ? live[random.Next(live.Count)] : null;
            switch (random.Next(7))
            {
                case 0 or 1:
                    all.Add(t.Add(Names[random.Next(Names.Length)], Vector3.Zero, random.Next(3) == 0 ? null : any));
                    break;
                case 2 when any is not null:
                    any.Name = Names[random.Next(Names.Length)];
                    break;
                case 3 when any is not null:
                    any.SetActive(!any.ActiveSelf);
                    break;
                case 4 when any is not null && live.Count > 1:
                    var parent = live[random.Next(live.Count)];
                    if (!IsInTree(parent, any)) any.SetParent(parent);
                    break;
                case 5 when any is not null:
                    t.Scene.Remove(any);
                    break;
                case 6:
                    t.RunFrames(1);
                    break;
            }
            foreach (var name in Names) Assert.Same(Walk(t.Scene, name), t.Scene.Find(name));
        }
    }

    private static bool IsInTree(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    [Fact]
    public void An_object_added_later_under_an_earlier_root_is_found_before_a_later_root()
    {
        using var t = new TestHost();
        var first = t.Add("first");
        var laterRoot = t.Add("[Scripts]");
        var child = t.Add("[Scripts]", Vector3.Zero, first);
        Assert.Same(child, t.Scene.Find("[Scripts]"));
        child.Name = "renamed";
        Assert.Same(laterRoot, t.Scene.Find("[Scripts]"));
        Assert.Same(child, t.Scene.Find("renamed"));
    }

    // A component that found a child by name trusts it while the stamp holds: every way the answer of FindChild can
    // change must move the stamp.
    [Theory]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("rename")]
    [InlineData("rename away")]
    [InlineData("reparent in")]
    [InlineData("reparent out")]
    public void The_children_stamp_moves_with_every_change_that_can_change_a_child_found_by_name(string change)
    {
        using var t = new TestHost();
        var parent = t.Add("parent");
        var other = t.Add("other");
        var a = t.Add("A", default, parent);
        var b = t.Add("B", default, parent);
        var c = t.Add("C", default, other);
        t.RunFrames(1);
        int before = parent.ChildrenStamp;
        switch (change)
        {
            case "add": t.Add("A", default, parent); break;
            case "remove": t.Scene.Remove(a); t.RunFrames(1); break;
            case "rename": b.Name = "A"; break;
            case "rename away": a.Name = "Z"; break;
            case "reparent in": c.SetParent(parent); break;
            case "reparent out": a.SetParent(other); break;
        }
        Assert.NotEqual(before, parent.ChildrenStamp);
        before = parent.ChildrenStamp;
        a.LocalPosition += Vector3.UnitX; // moving a child changes nothing of the names
        t.RunFrames(1);
        Assert.Equal(before, parent.ChildrenStamp);
    }
}

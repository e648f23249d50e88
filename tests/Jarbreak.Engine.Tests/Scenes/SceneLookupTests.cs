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

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Scenes;

/// <summary>A plain data record of a fixture component (like the game's level records).</summary>
public sealed class CloneRecord
{
    public SceneObject? Point;
    public CloneRecord? Next;
    public int Value;
}

/// <summary>A component with one field of every kind a template copy must handle.</summary>
public sealed class CloneFixture : Component
{
    public SceneObject? Inner, Outside;
    public CloneFixture? Partner;
    public SceneObject[] Points = Array.Empty<SceneObject>();
    public List<SceneObject> PointList = new();
    public CloneRecord? Record;
    public List<int> SharedA = new(), SharedB = new();
    public Action? Callback;
    public Sprite? Picture;
    public int Pings;
    private readonly HashSet<SceneObject> touched = new();
    public readonly Dictionary<string, int> Counts = new();

    public HashSet<SceneObject> Touched => touched;

    public void Ping() => Pings++;
}

public class TemplateClonerTests
{
    private static (SceneObject Template, CloneFixture Root, CloneFixture Child, SceneObject Outside, Sprite Picture) BuildTemplate()
    {
        var outside = new SceneObject("outside");
        var picture = new Sprite("fly", "atlas", new RectI(0, 0, 8, 8), new Vector2(0.5f), 100);
        var template = new SceneObject("Patrol") { Tag = "PatrolEnemy", LocalPosition = new Vector3(7, 7, 0), LocalRotation = new Vector3(0, 0, 45) };
        var head = new SceneObject("Head") { LocalPosition = new Vector3(0, 1, 0) };
        var hidden = new SceneObject("ExplosionPos");
        hidden.SetActive(false);
        template.AddChildDetached(head);
        head.AddChildDetached(hidden);
        var root = template.AddComponent(new CloneFixture());
        var child = head.AddComponent(new CloneFixture());
        var record = new CloneRecord { Point = head, Value = 3 };
        record.Next = record;
        var shared = new List<int> { 1, 2 };
        root.Inner = head;
        root.Outside = outside;
        root.Partner = child;
        root.Points = new[] { head, outside };
        root.PointList = new List<SceneObject> { hidden };
        root.Record = record;
        root.SharedA = shared;
        root.SharedB = shared;
        root.Callback = child.Ping;
        root.Picture = picture;
        root.Touched.Add(outside);
        root.Counts["seen"] = 1;
        child.Partner = root;
        return (template, root, child, outside, picture);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_references_outside_are_kept()
    {
        using var t = new TestHost();
        var (template, root, child, outside, picture) = BuildTemplate();
        var copy = t.Scene.Instantiate(template, new Vector3(1, 2, 0));
        var c = copy.GetComponent<CloneFixture>()!;
        var head = copy.FindChild("Head")!;
        var cc = head.GetComponent<CloneFixture>()!;

        Assert.NotSame(root, c);
        Assert.Same(head, c.Inner);
        Assert.Same(cc, c.Partner);
        Assert.Same(c, cc.Partner);
        Assert.Same(outside, c.Outside);
        Assert.Same(picture, c.Picture);
        Assert.Equal(new[] { head, outside }, c.Points);
        Assert.Same(head.FindChild("ExplosionPos"), Assert.Single(c.PointList));
        Assert.Same(head, c.Record!.Point);
        Assert.Equal(3, c.Record.Value);

        c.Callback!();
        Assert.Equal(1, cc.Pings);
        Assert.Equal(0, child.Pings);
    }

    [Fact]
    public void Arrays_lists_and_records_are_copies_so_changing_them_leaves_the_template_alone()
    {
        using var t = new TestHost();
        var (template, root, _, _, _) = BuildTemplate();
        var c = t.Scene.Instantiate(template, Vector3.Zero).GetComponent<CloneFixture>()!;

        Assert.NotSame(root.Points, c.Points);
        Assert.NotSame(root.PointList, c.PointList);
        Assert.NotSame(root.Record, c.Record);
        c.Points[0] = null!;
        c.PointList.Clear();
        c.Record!.Value = 99;
        Assert.NotNull(root.Points[0]);
        Assert.Single(root.PointList);
        Assert.Equal(3, root.Record!.Value);
    }

    [Fact]
    public void What_the_template_shares_stays_shared_in_the_copy_and_a_record_that_points_to_itself_still_does()
    {
        using var t = new TestHost();
        var (template, root, _, _, _) = BuildTemplate();
        var c = t.Scene.Instantiate(template, Vector3.Zero).GetComponent<CloneFixture>()!;
        Assert.Same(c.SharedA, c.SharedB);
        Assert.NotSame(root.SharedA, c.SharedA);
        Assert.Equal(new[] { 1, 2 }, c.SharedA);
        Assert.Same(c.Record, c.Record!.Next);
    }

    [Fact]
    public void Working_collections_are_fresh_in_every_copy_never_shared()
    {
        using var t = new TestHost();
        var (template, root, _, _, _) = BuildTemplate();
        var a = t.Scene.Instantiate(template, Vector3.Zero).GetComponent<CloneFixture>()!;
        var b = t.Scene.Instantiate(template, Vector3.Zero).GetComponent<CloneFixture>()!;
        Assert.NotSame(root.Touched, a.Touched);
        Assert.NotSame(a.Touched, b.Touched);
        Assert.Empty(a.Touched);
        Assert.NotSame(a.Counts, b.Counts);
        Assert.Empty(a.Counts);
        a.Touched.Add(template);
        Assert.Empty(b.Touched);
    }

    [Fact]
    public void The_copy_keeps_names_tags_shown_flags_and_local_places_but_has_no_rotation_at_its_position()
    {
        using var t = new TestHost();
        var (template, _, _, _, _) = BuildTemplate();
        var copy = t.Scene.Instantiate(template, new Vector3(1, 2, 3));
        Assert.Equal(("Patrol", "PatrolEnemy"), (copy.Name, copy.Tag));
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Equal(Vector3.Zero, copy.LocalRotation);
        Assert.Equal(new Vector3(1, 3, 3), copy.FindChild("Head")!.Position);
        Assert.False(copy.FindPath("Head/ExplosionPos")!.ActiveSelf);
        Assert.Equal(new Vector3(7, 7, 0), template.LocalPosition);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void A_copy_placed_under_a_turned_parent_keeps_its_world_position_and_no_world_rotation()
    {
        using var t = new TestHost();
        var parent = t.Add("[Platforms]", new Vector3(10, 0, 0));
        parent.LocalRotation = new Vector3(0, 0, 90);
        var template = new SceneObject("Platform");
        var copy = t.Scene.Instantiate(template, new Vector3(0, 20, 0), parent);
        Assert.Same(parent, copy.Parent);
        AssertClose(new Vector3(0, 20, 0), copy.Position);
        Assert.Equal(0f, copy.WorldRotationZ, 3);
    }

    [Fact]
    public void Only_the_copy_wakes_and_starts_the_template_never_does()
    {
        using var t = new TestHost();
        var journal = new Journal();
        var template = new SceneObject("Fly");
        template.AddComponent(new Probe(journal, "fly"));
        t.Scene.Instantiate(template, Vector3.Zero);
        t.Scene.Instantiate(template, Vector3.One);
        t.RunFrames(1);
        Assert.Equal(2, journal.Count(l => l == "fly.Start"));
        var original = template.GetComponent<Probe>()!;
        Assert.Equal((0, 0), (original.Awakes, original.Starts));
    }

    [Fact]
    public void A_copy_of_an_object_in_play_gets_trigger_contacts_of_its_own()
    {
        using var t = new TestHost();
        var probe = new Probe();
        var live = t.Add("fly", new Vector3(100, 0, 0), null, probe, new CircleTrigger { Radius = 0.5f });
        t.RunFrames(1);
        var copy = t.Scene.Instantiate(live, Vector3.Zero);
        t.Add("wall", new Vector3(0.5f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
        t.RunFrames(1);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Equal("wall", Assert.Single(copyProbe.Touched).Owner.Name);
        Assert.Empty(probe.Touched);
        Assert.Equal(3, t.Scene.Triggers.AreaCount);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

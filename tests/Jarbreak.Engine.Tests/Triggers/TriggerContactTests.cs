using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Triggers;

/// <summary>Contacts begin once per overlap, reach both objects, and hidden objects have none.</summary>
public class TriggerContactTests
{
    private static (TestHost T, Probe Head, SceneObject HeadObj) HeadScene()
    {
        var t = new TestHost();
        var head = new Probe();
        var obj = t.Add("Head", Vector3.Zero, null, head, new CircleTrigger { Radius = 0.5f });
        return (t, head, obj);
    }

    [Fact]
    public void An_overlap_is_reported_once_when_it_begins_however_long_it_lasts()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            t.Add("Fly", new Vector3(0.6f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
            t.RunFrames(30);
            Assert.Equal("Fly", Assert.Single(head.Touched).Owner.Name);
        }
    }

    [Fact]
    public void Both_objects_hear_of_the_contact_once_each()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            var slime = new Probe();
            var second = new Probe();
            var slimeObj = t.Add("Slime", new Vector3(0, 0.8f, 0), null, slime, second, new BoxTrigger { Size = new Vector2(4, 1) });
            t.RunFrames(10);
            Assert.Same(slimeObj, Assert.Single(head.Touched).Owner);
            Assert.Equal("Head", Assert.Single(slime.Touched).Owner.Name);
            Assert.Single(second.Touched);
        }
    }

    [Fact]
    public void Parting_and_meeting_again_is_a_new_contact()
    {
        var (t, head, obj) = HeadScene();
        using (t)
        {
            t.Add("Fly", new Vector3(0.6f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
            t.RunFrames(2);
            obj.Position = new Vector3(5, 0, 0);
            t.RunFrames(2);
            obj.Position = Vector3.Zero;
            t.RunFrames(2);
            Assert.Equal(2, head.Touched.Count);
        }
    }

    [Fact]
    public void A_hidden_object_has_no_contacts_and_overlaps_anew_when_shown()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            var fly = t.Add("Fly", new Vector3(0.6f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
            t.RunFrames(2);
            fly.Hide();
            t.RunFrames(5);
            Assert.Single(head.Touched);
            fly.Show();
            t.RunFrames(2);
            Assert.Equal(2, head.Touched.Count);
        }
    }

    [Fact]
    public void A_hidden_listener_hears_nothing_and_meets_again_when_shown()
    {
        var (t, head, obj) = HeadScene();
        using (t)
        {
            obj.Hide();
            t.Add("Fly", new Vector3(0.6f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
            t.RunFrames(5);
            Assert.Empty(head.Touched);
            obj.Show();
            t.RunFrames(1);
            Assert.Single(head.Touched);
        }
    }

    [Fact]
    public void A_disabled_area_touches_nothing_until_enabled_again()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            var area = new CircleTrigger { Radius = 0.5f, Enabled = false };
            t.Add("Zapper", new Vector3(0.6f, 0, 0), null, area);
            t.RunFrames(5);
            Assert.Empty(head.Touched);
            area.Enabled = true;
            t.RunFrames(1);
            Assert.Single(head.Touched);
            area.Enabled = false;
            t.RunFrames(1);
            area.Enabled = true;
            t.RunFrames(1);
            Assert.Equal(2, head.Touched.Count);
        }
    }

    [Fact]
    public void A_contact_that_hides_the_other_object_keeps_later_contacts_of_that_step_from_it()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            var second = new Probe();
            t.Add("Second", Vector3.Zero, null, second, new CircleTrigger { Radius = 0.5f });
            var fly = t.Add("Fly", new Vector3(0.3f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
            head.OnContactDo = p =>
            {
                if (p.Touched[^1].Owner == fly) fly.Hide(); // eaten: hidden at once
            };
            t.RunFrames(1);
            Assert.False(fly.ActiveSelf);
            Assert.Equal("Head", Assert.Single(second.Touched).Owner.Name);
        }
    }

    [Fact]
    public void No_contacts_arrive_while_the_time_scale_is_zero()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            t.Host.Time.TimeScale = 0;
            t.Add("Fly", new Vector3(0.6f, 0, 0), null, new CircleTrigger { Radius = 0.5f });
            t.RunFrames(10);
            Assert.Empty(head.Touched);
            t.Host.Time.TimeScale = 1;
            t.RunFrames(1);
            Assert.Single(head.Touched);
        }
    }

    [Fact]
    public void Objects_without_listeners_do_not_report_to_each_other_and_removed_areas_leave()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            var a = t.Add("A", new Vector3(10, 0, 0), null, new CircleTrigger());
            t.Add("B", new Vector3(10, 0, 0), null, new CircleTrigger());
            t.RunFrames(2);
            Assert.Empty(head.Touched);
            t.Scene.Remove(a);
            t.RunFrames(1);
            Assert.Equal(2, t.Scene.Triggers.AreaCount);
        }
    }

    public static TheoryData<string, Vector3, Vector3, bool> Shapes => new()
    {
        // a circle of radius 0.5 at the origin against a shape at some place and scale
        { "circle apart", new Vector3(1.01f, 0, 0), Vector3.One, false },
        { "circle touching edge to edge is not yet an overlap", new Vector3(1f, 0, 0), Vector3.One, false },
        { "circle overlapping", new Vector3(0.99f, 0, 0), Vector3.One, true },
        { "circle grown by its scale", new Vector3(1.2f, 0, 0), new Vector3(2, 1, 1), true },
        { "circle shrunk by a negative scale keeps its size", new Vector3(0.9f, 0, 0), new Vector3(-1, 1, 1), true },
        { "box beside", new Vector3(1.1f, 0, 0), Vector3.Zero, false },
        { "box overlapping", new Vector3(0.9f, 0, 0), Vector3.Zero, true },
        { "box corner out of reach", new Vector3(0.9f, 0.9f, 0), Vector3.Zero, false },
        { "box corner in reach", new Vector3(0.8f, 0.8f, 0), Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Circles_and_boxes_overlap_by_their_scaled_world_shapes(string label, Vector3 place, Vector3 scale, bool overlaps)
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            // A zero scale means: a unit box (half extents 0.5) instead of a circle.
            TriggerArea area = scale == Vector3.Zero ? new BoxTrigger { Size = Vector2.One } : new CircleTrigger { Radius = 0.5f };
            var other = t.Add(label, place, null, area);
            if (scale != Vector3.Zero) other.LocalScale = scale;
            t.RunFrames(1);
            Assert.Equal(overlaps, head.Touched.Count == 1);
        }
    }

    [Fact]
    public void An_area_offset_follows_its_object_scale_and_turn()
    {
        var (t, head, _) = HeadScene();
        using (t)
        {
            var platform = t.Add("Platform", new Vector3(0, -3, 0), null, new BoxTrigger { Size = new Vector2(1, 1), Offset = new Vector2(0, 1) });
            platform.LocalScale = new Vector3(1, 2.5f, 1);
            t.RunFrames(1);
            Assert.Single(head.Touched); // centre at y = -3 + 2.5 = -0.5, half height 1.25
        }
    }
}

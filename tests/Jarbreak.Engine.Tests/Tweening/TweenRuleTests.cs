using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Tweening;

/// <summary>The tween rules the flytrap's motions and the zappers rely on.</summary>
public class TweenRuleTests
{
    private static readonly Vector3 Right10 = new(10, 0, 0);

    [Theory]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.InOutStrong, 12, 0.218f)]
    [InlineData(Ease.InOutStrong, 48, 9.782f)]
    [InlineData(Ease.InBack, 12, -1.02f)]
    public void A_position_tween_follows_its_curve_along_the_straight_line(Ease ease, int frames, float expectedX)
    {
        using var t = new TestHost();
        var o = t.Add("o", new Vector3(0, 2, 0));
        t.Scene.Tweens.MoveTo(o, new Vector3(10, 2, 0), 1f, ease);
        t.RunFrames(frames);
        Assert.Equal(expectedX, o.Position.X, 2);
        Assert.Equal(2f, o.Position.Y, 5);
    }

    [Fact]
    public void The_completion_runs_once_exactly_when_the_time_is_up_with_the_end_value_set()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        var end = new Vector3(3, 4, 1);
        int completions = 0;
        Vector3 seenAtCompletion = default;
        t.Scene.Tweens.MoveTo(o, end, 1f, Ease.InOutStrong, onComplete: () => { completions++; seenAtCompletion = o.Position; });
        t.RunFrames(59);
        Assert.Equal(0, completions);
        t.RunFrames(1);
        Assert.Equal(1, completions);
        Assert.Equal(end, seenAtCompletion);
        t.RunFrames(60);
        Assert.Equal(1, completions);
        Assert.Equal(0, t.Scene.Tweens.Count);
    }

    [Fact]
    public void A_tween_with_no_delay_stops_the_running_and_the_waiting_tweens_of_that_property_on_that_object()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        var calls = new List<string>();
        var running = t.Scene.Tweens.MoveTo(o, Right10, 1f, onComplete: () => calls.Add("running done"));
        var waiting = t.Scene.Tweens.MoveTo(o, Right10, 1f, delay: 0.5f, onStart: () => calls.Add("waiting started"), onComplete: () => calls.Add("waiting done"));
        t.RunFrames(10);
        var hold = o.Position;
        t.Scene.Tweens.MoveTo(o, hold, 1f, Ease.InOutStrong); // the hold: stay where it is
        t.RunFrames(120);
        Assert.Empty(calls);
        Assert.False(t.Scene.Tweens.IsRunning(running));
        Assert.False(t.Scene.Tweens.IsRunning(waiting));
        Assert.Equal(hold, o.Position);
    }

    // Tweens that ended every way (completed and chained from the completion, as a pulse does; stopped; stopped
    // before they started) leave the rule as it was for the ones still there.
    [Fact]
    public void After_tweens_ended_every_way_a_new_one_still_stops_those_that_run_or_wait()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        var calls = new List<string>();
        Tween second = Tween.None;
        t.Scene.Tweens.ScaleTo(o, Vector3.One * 2, 0.1f, onComplete: () =>
            second = t.Scene.Tweens.ScaleTo(o, Vector3.One, 1f, onComplete: () => calls.Add("second done")));
        t.RunFrames(10);
        Assert.True(t.Scene.Tweens.IsRunning(second));
        var waiting = t.Scene.Tweens.ScaleTo(o, Vector3.One * 3, 1f, delay: 2f, onComplete: () => calls.Add("waiting done"));
        var third = t.Scene.Tweens.ScaleTo(o, Vector3.One * 4, 1f, onComplete: () => calls.Add("third done"));
        Assert.False(t.Scene.Tweens.IsRunning(second));
        Assert.False(t.Scene.Tweens.IsRunning(waiting));
        var late = t.Scene.Tweens.ScaleTo(o, Vector3.One * 5, 1f, delay: 0.2f, onComplete: () => calls.Add("late done"));
        t.RunFrames(20);
        t.Scene.Tweens.ScaleTo(o, Vector3.One * 6, 0.5f, onComplete: () => calls.Add("last done"));
        t.RunFrames(200);
        Assert.False(t.Scene.Tweens.IsRunning(third));
        Assert.False(t.Scene.Tweens.IsRunning(late));
        Assert.Equal(new[] { "last done" }, calls);
        Assert.Equal(Vector3.One * 6, o.LocalScale);

        // Now a waiting tween is the only one there.
        t.Scene.Tweens.ScaleTo(o, Vector3.One * 3, 0.5f, delay: 0.5f, onComplete: () => calls.Add("alone done"));
        t.RunFrames(10);
        t.Scene.Tweens.ScaleTo(o, Vector3.One * 7, 0.1f);
        t.RunFrames(100);
        Assert.Equal(new[] { "last done" }, calls);
        Assert.Equal(Vector3.One * 7, o.LocalScale);
    }

    [Fact]
    public void Tweens_of_other_properties_and_other_objects_are_not_stopped()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        var other = t.Add("other");
        int done = 0;
        t.Scene.Tweens.ScaleTo(o, new Vector3(2, 2, 1), 0.5f, onComplete: () => done++);
        t.Scene.Tweens.RotateTo(o, new Vector3(0, 0, 90), 0.5f, onComplete: () => done++);
        t.Scene.Tweens.MoveTo(other, Right10, 0.5f, onComplete: () => done++);
        t.RunFrames(5);
        t.Scene.Tweens.MoveTo(o, Right10, 0.5f);
        t.RunFrames(30);
        Assert.Equal(3, done);
        Assert.Equal(new Vector3(2, 2, 1), o.LocalScale);
        Assert.Equal(90f, o.LocalRotation.Z, 4);
        Assert.Equal(Right10, other.Position);
    }

    [Fact]
    public void A_delayed_tween_stops_nothing_and_starts_from_where_the_property_is_when_its_delay_ends()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        int firstDone = 0;
        t.Scene.Tweens.MoveTo(o, Right10, 0.5f, onComplete: () => firstDone++);
        t.Scene.Tweens.MoveTo(o, new Vector3(10, 10, 0), 1f, delay: 0.5f);
        t.RunFrames(30);
        Assert.Equal(1, firstDone);
        Assert.Equal(Right10, o.Position);
        t.RunFrames(30);
        Assert.Equal(new Vector3(10, 5, 0), o.Position);
    }

    [Fact]
    public void The_start_value_of_a_delayed_tween_is_read_when_the_delay_ends_not_when_it_is_created()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        t.Scene.Tweens.MoveTo(o, new Vector3(0, 10, 0), 1f, delay: 0.5f);
        t.RunFrames(10);
        o.Position = new Vector3(4, 0, 0);
        t.RunFrames(20 + 30);
        Assert.Equal(new Vector3(2, 5, 0), o.Position);
    }

    [Fact]
    public void An_explicit_start_value_is_applied_at_creation_even_with_a_delay()
    {
        using var t = new TestHost();
        var o = t.Add("o", new Vector3(9, 9, 9));
        var from = new Vector3(1, 2, 0);
        t.Scene.Tweens.MoveTo(o, Right10, 1f, delay: 1f, from: from);
        Assert.Equal(from, o.Position);
        t.RunFrames(60);
        Assert.Equal(from, o.Position);
        t.RunFrames(30);
        Assert.Equal(Vector3.Lerp(from, Right10, 0.5f), o.Position);
    }

    [Fact]
    public void The_start_callback_runs_once_when_the_delay_has_passed()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        int starts = 0;
        t.Scene.Tweens.MoveTo(o, Right10, 1f, delay: 0.5f, onStart: () => starts++);
        t.RunFrames(29);
        Assert.Equal(0, starts);
        t.RunFrames(1);
        Assert.Equal(1, starts);
        t.RunFrames(60);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_tween_of_duration_zero_completes_at_its_first_update_and_a_callback_can_chain_the_next()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        var calls = new List<string>();
        t.Scene.Tweens.MoveTo(o, Right10, 0f, onStart: () => calls.Add("start"), onComplete: () =>
        {
            calls.Add("first");
            t.Scene.Tweens.MoveTo(o, new Vector3(10, 3, 0), 0f, onComplete: () => calls.Add("second"));
        });
        Assert.Empty(calls);
        t.RunFrames(1);
        Assert.Equal(new[] { "start", "first", "second" }, calls);
        Assert.Equal(new Vector3(10, 3, 0), o.Position);
    }

    [Fact]
    public void A_stopped_tween_never_calls_back()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        int calls = 0;
        var tween = t.Scene.Tweens.MoveTo(o, Right10, 0.5f, delay: 0.2f, onStart: () => calls++, onComplete: () => calls++);
        t.RunFrames(5);
        t.Scene.Tweens.Stop(tween);
        t.RunFrames(60);
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.Zero, o.Position);
    }

    [Fact]
    public void A_start_callback_that_replaces_its_own_tween_stops_it_before_it_moves()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        int completions = 0;
        t.Scene.Tweens.MoveTo(o, Right10, 1f, onStart: () => t.Scene.Tweens.MoveTo(o, new Vector3(0, 5, 0), 1f), onComplete: () => completions++);
        t.RunFrames(61); // the replacement began in the first frame
        Assert.Equal(0, completions);
        Assert.Equal(new Vector3(0, 5, 0), o.Position);
    }

    [Fact]
    public void At_time_scale_zero_a_tween_stands_still_and_resumes_where_it_was()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        bool done = false;
        t.Scene.Tweens.MoveTo(o, Right10, 1f, onComplete: () => done = true);
        t.RunFrames(30);
        t.Host.Time.TimeScale = 0;
        t.RunFrames(300);
        Assert.Equal(5f, o.Position.X, 4);
        Assert.False(done);
        t.Host.Time.TimeScale = 1;
        t.RunFrames(30);
        Assert.True(done);
    }

    [Fact]
    public void Tweens_run_on_hidden_objects_and_are_dropped_silently_with_removed_ones()
    {
        using var t = new TestHost();
        var hidden = t.Add("hidden");
        var removed = t.Add("removed");
        hidden.Hide();
        int hiddenDone = 0, removedDone = 0;
        t.Scene.Tweens.MoveTo(hidden, Right10, 0.5f, onComplete: () => hiddenDone++);
        t.Scene.Tweens.MoveTo(removed, Right10, 0.5f, onComplete: () => removedDone++);
        t.RunFrames(10);
        t.Scene.Remove(removed);
        t.RunFrames(60);
        Assert.Equal(1, hiddenDone);
        Assert.Equal(Right10, hidden.Position);
        Assert.Equal(0, removedDone);
        Assert.Equal(0, t.Scene.Tweens.Count);
    }

    [Fact]
    public void A_position_tween_moves_the_world_position_of_a_child()
    {
        using var t = new TestHost();
        var parent = t.Add("parent", new Vector3(100, 0, 0));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = t.Add("child", new Vector3(1, 0, 0), parent);
        t.Scene.Tweens.MoveTo(child, new Vector3(0, 50, 0), 0.5f);
        t.RunFrames(30);
        Assert.Equal(0f, child.Position.X, 3);
        Assert.Equal(50f, child.Position.Y, 3);
    }

    [Fact]
    public void Colour_and_size_tweens_clash_per_target_not_per_object()
    {
        using var t = new TestHost();
        var a = new SpriteRenderer { Color = Color.White };
        var b = new SpriteRenderer { Color = Color.White };
        var text = new TextWidget { Size = new Vector2(100, 50) };
        t.Add("o", components: new Component[] { a, b, text });
        int done = 0;
        t.Scene.Tweens.ColorTo(a, Color.Clear, 0.5f, onComplete: () => done++);
        t.Scene.Tweens.ColorTo(b, Color.Black, 0.5f, onComplete: () => done++);
        t.Scene.Tweens.SizeTo(text, new Vector2(200, 100), 0.5f, onComplete: () => done++);
        t.RunFrames(15);
        Assert.Equal(0.5f, a.Color.A, 3);
        Assert.Equal(new Vector2(150, 75), text.Size);
        t.Scene.Tweens.ColorTo(a, Color.White, 0.5f); // stops a's fade only
        t.RunFrames(15);
        Assert.Equal(2, done);
        Assert.Equal(Color.Black, b.Color);
        Assert.Equal(new Vector2(200, 100), text.Size);
    }

    [Fact]
    public void A_rotation_tween_turns_the_shorter_way_round()
    {
        using var t = new TestHost();
        var o = t.Add("o");
        o.LocalRotation = new Vector3(0, 0, 170);
        t.Scene.Tweens.RotateTo(o, new Vector3(0, 0, -170), 1f);
        t.RunFrames(30);
        Assert.Equal(180f, MathF.Abs(o.LocalRotation.Z), 3);
        t.RunFrames(30);
        Assert.Equal(-170f, o.LocalRotation.Z, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1f, -0.5f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void A_tween_with_a_negative_or_non_finite_time_is_refused(float duration, float delay)
    {
        using var t = new TestHost();
        var o = t.Add("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Scene.Tweens.MoveTo(o, Right10, duration, delay: delay));
    }
}

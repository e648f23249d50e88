using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>Whole climbing cycles driven by taps through the player's intake.</summary>
public class ClimbingCycleTests
{
    [Fact]
    public void A_launch_without_a_bite_flies_out_returns_and_rests_on_time()
    {
        using var rig = new FlytrapRig();
        rig.Tap(3, 1.5f); // 3 units to the right of the head: within reach, unchanged
        rig.T.RunFrames(1);
        Assert.Equal(1, rig.State);
        Assert.Equal("BodyWait MouthOpen Stalk", rig.Drawn);
        Assert.Equal(-90f, rig.Head.WorldRotationZ, 3); // its own up points along +x at the target

        // 3 units at 0.1 s each: the launch ends 18 frames after the tap's frame.
        rig.T.RunFrames(17);
        Assert.Equal(1, rig.State);
        Assert.True(rig.Head.Position.X < 3f);
        rig.T.RunFrames(1);
        Near.Equal(new Vector3(3, 1.5f, 0), rig.Head.Position);
        Assert.Equal(2, rig.State);

        // Back over 3 units at 0.1 × 1.2 s each: 0.36 s.
        int frames = rig.T.RunUntil(() => rig.State == 0);
        Assert.InRange(frames, 21, 23);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position);
        Assert.Equal("IdleBody", rig.Drawn);
        Assert.Equal(-90f, rig.Head.WorldRotationZ, 3); // the return keeps the head's turn
    }

    [Fact]
    public void A_bite_holds_the_head_pulls_the_body_onto_the_platform_and_the_head_comes_back()
    {
        using var rig = new FlytrapRig();
        var platform = rig.Platform(Tags.Platform, new Vector2(2, 4));
        rig.Tap(2, 4.5f);
        int toBite = rig.T.RunUntil(() => rig.State == 3, 60);
        Assert.True(toBite < 22, "the head bites on its way, before the launch would end");
        Assert.Equal("BodyFlyThroughAir MouthClosed Stalk", rig.Drawn);
        var bitAt = rig.Head.Position;

        // The body turns towards its place and is pulled; the head holds where it bit.
        Assert.NotEqual(0f, rig.Body.WorldRotationZ);
        rig.T.RunUntil(() => rig.State != 3, 120);
        Assert.Equal(2, rig.State);
        Assert.Equal(bitAt, rig.Head.Position);
        Assert.Equal(0f, rig.Body.WorldRotationZ);
        Assert.Equal(bitAt.X, rig.Body.Position.X, 4);
        Assert.Equal(1f, rig.Body.Position.Z);
        Assert.Equal(platform.FindChild(Names.PlatformTop)!.Position.Y, rig.Bottom.Position.Y, 4);

        rig.T.RunUntil(() => rig.State == 0, 120);
        Assert.Equal(rig.Body.Position + new Vector3(0, FlytrapRig.RestPoint.Y, 0), rig.Head.Position);
        Assert.Equal("IdleBody", rig.Drawn);
    }

    [Fact]
    public void Taps_while_the_head_or_body_moves_are_dropped_not_queued()
    {
        using var plain = new FlytrapRig();
        plain.Platform(Tags.Platform, new Vector2(2, 4));
        var history = RunCycle(plain, tapsDuringCycle: false);

        using var busy = new FlytrapRig();
        busy.Platform(Tags.Platform, new Vector2(2, 4));
        var busyHistory = RunCycle(busy, tapsDuringCycle: true);

        Assert.Equal(history, busyHistory);
        Assert.Contains(1, history);
        Assert.Contains(3, history);
        Assert.Contains(2, history);
        busy.T.RunFrames(120);
        Assert.Equal(0, busy.State); // no launch was queued for later
        Assert.Equal(busy.Body.Position + new Vector3(0, FlytrapRig.RestPoint.Y, 0), busy.Head.Position);
    }

    // The state of every frame of one climbing cycle; with taps, every frame in states 1, 2 and 3 carries one.
    private static List<int> RunCycle(FlytrapRig rig, bool tapsDuringCycle)
    {
        var states = new List<int>();
        rig.Tap(2, 4.5f);
        for (int frame = 0; frame < 200; frame++)
        {
            if (tapsDuringCycle && rig.State is 1 or 2 or 3) rig.Tap(-4, -3);
            rig.T.RunFrames(1);
            states.Add(rig.State);
            if (rig.State == 0) break;
        }
        return states;
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(5)]
    public void A_tap_before_the_start_or_after_the_end_does_nothing(int state)
    {
        using var rig = new FlytrapRig(state);
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(30);
        Assert.Equal(state, rig.State);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position);
        Assert.Equal("IdleBody", rig.Drawn);
        Assert.Equal("Tap to freedom!", rig.TapText.Text);
        Assert.DoesNotContain(rig.T.Audio.Events, e => e.Action == AudioAction.PlayOneShot);
    }

    [Fact]
    public void The_freeing_tap_breaks_the_jar_and_only_the_next_tap_launches()
    {
        using var rig = new FlytrapRig(state: -1);
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(1);
        Assert.Equal(0, rig.State);
        Assert.Equal("", rig.TapText.Text);
        Assert.Equal("", rig.TapTextBack.Text);
        Assert.Equal(1, rig.Plays("Glass"));
        rig.T.RunFrames(30);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position);
        Assert.Equal(0, rig.State);
        Assert.True(rig.Jar.Owner.Position.X < -0.5f, "the jar is on its way out"); // towards "JarMidPos" at x = -2

        rig.Tap(3, 1.5f);
        rig.T.RunFrames(1);
        Assert.Equal(1, rig.State);
        Assert.Equal(1, rig.Plays("Glass"));
    }

    public enum Gate { OverWidget, Paused, TapToMoveOff }

    [Theory]
    [InlineData(Gate.OverWidget, 0)]
    [InlineData(Gate.Paused, 0)]
    [InlineData(Gate.TapToMoveOff, 0)]
    [InlineData(Gate.OverWidget, -1)]
    [InlineData(Gate.Paused, -1)]
    [InlineData(Gate.TapToMoveOff, -1)]
    public void A_tap_on_a_widget_while_paused_or_with_taps_off_does_nothing(Gate gate, int state)
    {
        using var rig = new FlytrapRig(state);
        var overSlider = rig.Camera.ScreenToWorld(new Vector2(270, 80)); // the slider's centre on the 540 × 960 screen
        Assert.NotNull(rig.T.Scene.Ui.TopWidgetAt(new Vector2(270, 80)));
        if (gate == Gate.Paused) rig.States.isPaused = true;
        if (gate == Gate.TapToMoveOff) rig.Input.TapToMove = false;
        if (gate == Gate.OverWidget) rig.T.TapWorld(overSlider);
        else rig.Tap(3, 1.5f);
        rig.T.RunFrames(30);
        Assert.Equal(state, rig.State);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position);
    }

    [Fact]
    public void A_tap_on_the_head_itself_makes_a_launch_of_no_length_then_a_return()
    {
        using var rig = new FlytrapRig();
        rig.Tap(FlytrapRig.RestPoint.X, FlytrapRig.RestPoint.Y);
        rig.T.RunFrames(1);
        // Duration 0: the launch completes at its first update, and so does the return it starts.
        Assert.Equal(0, rig.State);
        Near.Equal(FlytrapRig.RestPoint, rig.Head.Position);
        Assert.Equal("IdleBody", rig.Drawn);
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(1);
        Assert.Equal(1, rig.State); // rests normally: the next tap launches
    }

    [Theory]
    [InlineData(3f, "unmirrored")]
    [InlineData(0f, "mirrored")] // straight up: the same x counts as not to the right
    [InlineData(-3f, "mirrored")]
    public void The_resting_plant_faces_the_side_of_the_last_launch(float dx, string expected)
    {
        using var rig = new FlytrapRig();
        rig.IdleBody.FlipX = expected == "unmirrored";
        rig.Tap(dx, dx == 0 ? 4.5f : 1.5f);
        rig.T.RunUntil(() => rig.State == 0 && rig.T.Host.Time.FrameCount > 3, 120);
        Assert.Equal(expected == "mirrored", rig.IdleBody.FlipX);
    }

    [Fact]
    public void Motions_stand_still_at_time_scale_zero_and_resume_where_they_were()
    {
        using var rig = new FlytrapRig();
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(9);
        var halfway = rig.Head.Position;
        rig.T.Host.Time.TimeScale = 0;
        rig.T.RunFrames(120);
        Assert.Equal(halfway, rig.Head.Position);
        Assert.Equal(1, rig.State);
        rig.T.Host.Time.TimeScale = 1;
        rig.T.RunFrames(9);
        Assert.Equal(1, rig.State);
        rig.T.RunFrames(1); // 18 frames of play time after the tap's frame, as without the pause
        Assert.Equal(2, rig.State);
    }
}

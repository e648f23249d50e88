using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The head's and body's motions: their turns, their durations, the holds, and completions that come late.</summary>
public class MotionTests
{
    private static FlytrapTweener Tweener(FlytrapRig rig) => rig.Scripts.GetComponent<FlytrapTweener>()!;

    [Theory]
    [InlineData(3f, 0f, -90f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(-3f, 0f, 90f)]
    [InlineData(2f, 2f, -45f)]
    [InlineData(0f, 0f, -90f)] // no direction: the angle from (1, 0) is 0
    public void A_launch_turns_the_head_so_its_up_points_at_the_target(float dx, float dy, float expectedRotation)
    {
        using var rig = new FlytrapRig(state: 1);
        rig.Head.Rotation = new Vector3(0, 0, 33);
        Tweener(rig).LaunchHead(rig.Head, rig.Head.Position + new Vector3(dx, dy, 0));
        Assert.Equal(expectedRotation, rig.Head.WorldRotationZ, 3);
        if (dx != 0 || dy != 0) Near.Equal(Vector3.Normalize(new Vector3(dx, dy, 0)), rig.Head.Up);
    }

    [Fact]
    public void Only_x_and_y_enter_a_duration()
    {
        using var rig = new FlytrapRig(state: 1);
        Tweener(rig).LaunchHead(rig.Head, rig.Head.Position + new Vector3(0, 0, 7));
        rig.T.RunFrames(1);
        // The launch of length 0 ended at its first update and the return it started (also of length 0) too.
        Assert.Equal(0, rig.State);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position);
    }

    [Fact]
    public void A_pull_shorter_than_the_hold_is_followed_by_the_return_at_once()
    {
        using var rig = new FlytrapRig();
        rig.Platform(Tags.Platform, new Vector2(2, 4));
        rig.Tap(2, 4.5f);
        rig.T.RunUntil(() => rig.State == 3, 60);
        var bitAt = rig.Head.Position;
        int pullFrames = rig.T.RunUntil(() => rig.State != 3, 120);
        Assert.True(pullFrames < 55, "the pull of about 0.5 s ends before the 1 s hold");
        rig.T.RunFrames(2);
        Assert.NotEqual(bitAt, rig.Head.Position); // the return replaced the hold
        Assert.Equal(2, rig.State);
    }

    [Fact]
    public void A_pull_longer_than_the_hold_leaves_the_head_where_it_bit_until_the_pull_ends()
    {
        using var rig = new FlytrapRig();
        rig.Variables.pullBodySpeed = 0.4f; // about 2 s for the 5 units up
        rig.Platform(Tags.Platform, new Vector2(2, 4));
        rig.Tap(2, 4.5f);
        rig.T.RunUntil(() => rig.State == 3, 60);
        var bitAt = rig.Head.Position;
        // Past the hold's second and until the pull ends, the head does not move: no launch, no return.
        for (int frame = 0; rig.State == 3; frame++)
        {
            Assert.True(frame < 200, "the pull should end");
            Assert.Equal(bitAt, rig.Head.Position);
            rig.T.RunFrames(1);
        }
        Assert.True(rig.T.Host.Time.FrameCount > 100);
        Assert.Equal(2, rig.State);
        rig.T.RunUntil(() => rig.State == 0, 200);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_launch_that_completes_after_a_bite_or_a_death_starts_no_return(int stateMeanwhile)
    {
        using var rig = new FlytrapRig();
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(5);
        rig.State = stateMeanwhile;
        rig.T.RunFrames(60);
        Assert.Equal(stateMeanwhile, rig.State);
        Near.Equal(new Vector3(3, 1.5f, 0), rig.Head.Position);
    }

    [Fact]
    public void A_return_that_completes_after_a_death_does_nothing()
    {
        using var rig = new FlytrapRig();
        rig.Tap(3, 1.5f);
        rig.T.RunUntil(() => rig.State == 2, 60);
        rig.T.RunFrames(3);
        rig.State = 5; // the slime caught the returning head
        rig.T.RunFrames(60);
        Assert.Equal(5, rig.State);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position); // the motion itself ran on
        Assert.Equal("BodyWait MouthOpen Stalk", rig.Drawn);
    }

    [Fact]
    public void A_pull_that_completes_after_a_death_leaves_head_and_body_where_they_are()
    {
        using var rig = new FlytrapRig();
        rig.Platform(Tags.Platform, new Vector2(2, 4));
        rig.Tap(2, 4.5f);
        rig.T.RunUntil(() => rig.State == 3, 60);
        var bitAt = rig.Head.Position;
        rig.T.RunFrames(5);
        rig.State = 5;
        rig.T.RunFrames(150);
        Assert.Equal(5, rig.State);
        Assert.Equal(bitAt, rig.Head.Position);
        Assert.NotEqual(0f, rig.Body.WorldRotationZ); // not stood upright
        Assert.Equal(bitAt.X, rig.Body.Position.X, 4); // where the pull left it
        Assert.Equal("BodyFlyThroughAir MouthClosed Stalk", rig.Drawn);
    }

    [Fact]
    public void The_body_is_stood_on_the_platform_as_it_stands_when_the_pull_ends()
    {
        using var rig = new FlytrapRig();
        var platform = rig.Platform(Tags.Platform, new Vector2(2, 4));
        rig.Tap(2, 4.5f);
        rig.T.RunUntil(() => rig.State == 3, 60);
        var bitAt = rig.Head.Position;
        platform.Position += new Vector3(0, 0.5f, 0); // the platform rises during the pull
        rig.T.RunUntil(() => rig.State != 3, 120);
        Assert.Equal(4.2f + 0.5f, rig.Bottom.Position.Y, 4);
        Assert.Equal(bitAt.X, rig.Body.Position.X, 4);
        Assert.Equal(1f, rig.Body.Position.Z);
    }
}

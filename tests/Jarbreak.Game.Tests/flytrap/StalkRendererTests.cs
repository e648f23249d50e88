using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The stalk's line between the body's and the head's anchors.</summary>
public class StalkRendererTests
{
    [Fact]
    public void Before_the_first_launch_the_line_is_never_set()
    {
        using var rig = new FlytrapRig();
        rig.T.RunFrames(30);
        Assert.Equal(0, rig.StalkLine.PointsVersion);
        Assert.Equal(10, rig.StalkLine.PositionCount);
        Assert.True(rig.StalkLine.UseWorldSpace);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void The_ends_are_the_anchors_in_every_frame_of_a_climbing_cycle(int pointCount)
    {
        using var rig = new FlytrapRig(pointCount: pointCount);
        rig.Platform(Tags.Platform, new Vector2(2, 4));
        rig.Tap(2, 4.5f);
        rig.T.RunFrames(1);
        int frames = 0;
        do
        {
            rig.T.RunFrames(1);
            Assert.Equal(pointCount, rig.StalkLine.PositionCount);
            // Where the anchors are drawn: after this frame's motions.
            Assert.Equal(rig.BodyStalkPosition.Position, rig.StalkLine.GetPosition(0));
            Assert.Equal(rig.HeadStalkPosition.Position, rig.StalkLine.GetPosition(pointCount - 1));
            Assert.True(++frames < 300);
        }
        while (rig.State != 0);
        Assert.True(frames > 30);
    }

    [Fact]
    public void The_stalk_object_stands_at_the_body_anchor_pointing_at_the_head_anchor()
    {
        using var rig = new FlytrapRig();
        rig.Tap(-3, 4.5f);
        rig.T.RunFrames(10);
        var body = rig.BodyStalkPosition.Position;
        var head = rig.HeadStalkPosition.Position;
        Near.Equal(body, rig.Stalk.Position, 1e-5f);
        var span = new Vector2(head.X - body.X, head.Y - body.Y);
        Near.Equal(Vector2.Normalize(span), new Vector2(rig.Stalk.Right.X, rig.Stalk.Right.Y), 1e-4f);
        Assert.Equal(Vector3.Distance(body, head) / 10, rig.StalkRenderer.SegmentWidth, 5);
    }

    [Fact]
    public void A_single_point_is_the_body_anchor()
    {
        using var rig = new FlytrapRig(pointCount: 1);
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(5);
        var body = rig.BodyStalkPosition.Position;
        Assert.Equal(1, rig.StalkLine.PositionCount);
        Assert.Equal(body, rig.StalkLine.GetPosition(0));
    }

    [Fact]
    public void With_both_anchors_in_one_place_the_segments_vanish_and_both_ends_lie_there()
    {
        using var rig = new FlytrapRig();
        rig.Head.Position = rig.BodyStalkPosition.Position - rig.HeadStalkPosition.LocalPosition;
        rig.StalkRenderer.SetHeadAndTarget(rig.Head, new Vector3(3, 3, 1));
        rig.T.RunFrames(1);
        Assert.Equal(0f, rig.StalkRenderer.SegmentWidth, 6);
        Assert.Equal(rig.BodyStalkPosition.Position, rig.StalkLine.GetPosition(0));
        Near.Equal(rig.BodyStalkPosition.Position, rig.StalkLine.GetPosition(9), 1e-6f);
    }

    [Fact]
    public void The_distance_to_the_target_is_capped_at_a_hundred()
    {
        using var rig = new FlytrapRig();
        rig.StalkRenderer.SetHeadAndTarget(rig.Head, new Vector3(0, 500, 1));
        rig.T.RunFrames(1);
        Assert.Equal(100f, rig.StalkRenderer.DistanceToSpot);
        rig.StalkRenderer.SetHeadAndTarget(rig.Head, rig.Head.Position + new Vector3(0, 30, 0));
        rig.T.RunFrames(1);
        Assert.Equal(30f, rig.StalkRenderer.DistanceToSpot, 4);
    }

    [Fact]
    public void A_head_at_its_target_draws_a_straight_stalk_and_a_far_one_a_wave_of_at_most_one_unit()
    {
        using var rig = new FlytrapRig();
        rig.Head.Position = new Vector3(3, 5, 0);
        rig.StalkRenderer.SetHeadAndTarget(rig.Head, rig.Head.Position);
        rig.T.RunFrames(1);
        var a = rig.StalkLine.GetPosition(0);
        var b = rig.StalkLine.GetPosition(9);
        for (int i = 1; i < 9; i++) Assert.True(DistanceToLine(rig.StalkLine.GetPosition(i), a, b) < 1e-4f);

        rig.StalkRenderer.SetHeadAndTarget(rig.Head, rig.Head.Position + new Vector3(40, 0, 0));
        rig.T.RunFrames(1);
        float widest = 0;
        for (int i = 1; i < 9; i++)
        {
            var p = rig.StalkLine.GetPosition(i);
            Assert.Equal(1f, p.Z);
            widest = MathF.Max(widest, DistanceToLine(p, a, b));
        }
        Assert.InRange(widest, 0.5f, 1.0001f);
    }

    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Y - a.Y);
        var ap = new Vector2(p.X - a.X, p.Y - a.Y);
        return MathF.Abs(ab.X * ap.Y - ab.Y * ap.X) / ab.Length();
    }

    [Fact]
    public void A_hidden_stalk_is_not_redrawn()
    {
        using var rig = new FlytrapRig();
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(3);
        rig.Sprites.MeltFlytrap();
        int version = rig.StalkLine.PointsVersion;
        rig.T.RunFrames(10);
        Assert.Equal(version, rig.StalkLine.PointsVersion);
    }

    [Fact]
    public void Frames_of_a_flytrap_with_its_stalk_allocate_nothing()
    {
        using var rig = new FlytrapRig();
        rig.T.Audio.Recording = false;
        rig.Tap(3, 4.5f);
        rig.T.RunUntil(() => rig.State == 0, 200);
        rig.T.RunFrames(60); // warm up: the stalk keeps following the resting head
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.T.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(rig.StalkLine.PointsVersion > 300);
    }
}

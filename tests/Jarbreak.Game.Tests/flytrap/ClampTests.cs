using System.Numerics;

namespace Jarbreak.Game.Tests;

/// <summary>The launch target: a tap's point clamped between the least and the greatest reach from the head.</summary>
public class ClampTests
{
    [Theory]
    // start x, y; tap x, y; min, max; expected x, y
    [InlineData(0f, 0f, 10f, 0f, 1f, 5f, 5f, 0f)]            // too far: pulled in along the line
    [InlineData(1f, 1f, 7f, 9f, 1f, 5f, 4f, 5f)]             // too far, diagonal (6, 8) → 5 along it
    [InlineData(0f, 0f, 0f, -0.5f, 1f, 5f, 0f, -1f)]         // too near: pushed out to the least reach
    [InlineData(2f, 2f, 2.3f, 2.4f, 1f, 5f, 2.6f, 2.8f)]     // too near, diagonal
    [InlineData(0f, 0f, 5f, 0f, 1f, 5f, 5f, 0f)]             // exactly at the greatest reach: unchanged
    [InlineData(0f, 0f, 0f, 1f, 1f, 5f, 0f, 1f)]             // exactly at the least reach: unchanged
    [InlineData(0f, 0f, -2f, 3f, 1f, 5f, -2f, 3f)]           // within reach: unchanged
    [InlineData(3f, 4f, 3f, 4f, 1f, 5f, 3f, 4f)]             // on the head: no direction, the head itself
    [InlineData(3f, 4f, 3.000005f, 4f, 1f, 5f, 3f, 4f)]      // within 0.00001 of the head: the head itself
    [InlineData(0f, 0f, 3f, 0f, 4f, 2f, 2f, 0f)]             // settings crossed: the greatest reach is tested first
    [InlineData(0f, 0f, 2f, 0f, 4f, 2f, 4f, 0f)]             // crossed, at exactly the greatest reach: strict, so the least applies
    [InlineData(0f, 0f, 1f, 0f, 4f, 2f, 4f, 0f)]             // crossed, nearer than both: pushed out
    public void A_tap_is_clamped_between_the_least_and_greatest_reach(
        float sx, float sy, float ex, float ey, float min, float max, float rx, float ry)
    {
        using var rig = new FlytrapRig();
        rig.Variables.minDistance = min;
        rig.Variables.maxDistance = max;
        var result = rig.Controller.clampHeadPos(new Vector2(sx, sy), new Vector2(ex, ey));
        Near.Equal(new Vector2(rx, ry), result, 1e-5f);
    }

    [Fact]
    public void The_reach_is_read_afresh_at_every_call()
    {
        using var rig = new FlytrapRig();
        var far = new Vector2(0, 10);
        Near.Equal(new Vector2(0, 5), rig.Controller.clampHeadPos(Vector2.Zero, far));
        rig.Variables.maxDistance = 7;
        Near.Equal(new Vector2(0, 7), rig.Controller.clampHeadPos(Vector2.Zero, far));
    }

    [Fact]
    public void A_launch_aims_at_the_clamped_point_and_lasts_as_long_as_its_length()
    {
        using var rig = new FlytrapRig();
        rig.Tap(0, 21.5f); // 20 above the head: the launch goes 5 up
        rig.T.RunFrames(1);
        rig.T.RunFrames(29); // 5 × 0.1 s: 30 frames from the tap's frame
        Assert.Equal(1, rig.State);
        rig.T.RunFrames(1);
        Assert.Equal(2, rig.State);
        Near.Equal(new Vector3(0, 6.5f, 0), rig.Head.Position);
    }
}

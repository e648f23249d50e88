using System.Numerics;

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

public class LineStripTests
{
    private static LineStrip Build(float width, params Vector2[] points)
    {
        var strip = new LineStrip();
        strip.Build(points, width);
        return strip;
    }

    [Fact]
    public void A_straight_line_has_its_core_at_half_width_and_a_pixel_of_fade_beyond()
    {
        var s = Build(10, new Vector2(0, 0), new Vector2(100, 0));

        Assert.Equal(2, s.Count);
        foreach (int i in new[] { 0, 1 })
        {
            Assert.Equal(4.5f, MathF.Abs(s.InnerLeft[i].Y), 4);
            Assert.Equal(5.5f, MathF.Abs(s.OuterLeft[i].Y), 4);
            Assert.Equal(-s.InnerLeft[i].Y, s.InnerRight[i].Y, 4);
            Assert.Equal(i * 100f, s.InnerLeft[i].X, 4);
        }
        Assert.Equal(1f, s.CoreAlpha);
    }

    [Fact]
    public void A_right_angle_is_mitred_so_both_segments_keep_their_width()
    {
        var s = Build(10, new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100));

        var corner = s.InnerLeft[1] - new Vector2(100, 0);
        Assert.Equal(4.5f * MathF.Sqrt(2), corner.Length(), 3);
        Assert.Equal(4.5f, MathF.Abs(corner.X), 3);
        Assert.Equal(4.5f, MathF.Abs(corner.Y), 3);
    }

    [Theory]
    [InlineData(100f, 0.5f)]     // a hairpin: the line goes back almost on itself
    [InlineData(100f, 0f)]       // exactly back
    public void A_sharp_turn_does_not_spike_past_the_mitre_limit(float back, float dy)
    {
        var s = Build(10, new Vector2(0, 0), new Vector2(back, 0), new Vector2(0, dy));

        float reach = Vector2.Distance(s.OuterLeft[1], new Vector2(back, 0));
        Assert.True(float.IsFinite(reach));
        Assert.True(reach <= LineStrip.MiterLimit * 5.5f + 1e-3f, $"the corner reaches {reach} px");
    }

    [Fact]
    public void Repeated_points_are_stepped_over_without_breaking_the_line()
    {
        var s = Build(4, new Vector2(0, 0), new Vector2(0, 0), new Vector2(50, 0), new Vector2(50, 0), new Vector2(100, 0));

        Assert.Equal(5, s.Count);
        for (int i = 0; i < s.Count; i++)
        {
            Assert.Equal(1.5f, MathF.Abs(s.InnerLeft[i].Y), 4);
            Assert.True(float.IsFinite(s.OuterRight[i].X));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_line_without_width_draws_nothing(float width) =>
        Assert.Equal(0, Build(width, new Vector2(0, 0), new Vector2(10, 0)).Count);

    [Fact]
    public void A_line_whose_points_all_coincide_draws_nothing() =>
        Assert.Equal(0, Build(5, new Vector2(3, 3), new Vector2(3, 3), new Vector2(3, 3)).Count);

    [Fact]
    public void The_gradient_runs_by_distance_along_the_line()
    {
        var s = Build(2, new Vector2(0, 0), new Vector2(30, 0), new Vector2(30, 10), new Vector2(30, 70));

        Assert.Equal(new[] { 0f, 0.3f, 0.4f, 1f }, s.Along.ToArray().Select(a => MathF.Round(a, 4)));
    }

    [Fact]
    public void A_hairline_fades_instead_of_vanishing()
    {
        var s = Build(0.4f, new Vector2(0, 0), new Vector2(10, 0));

        Assert.Equal(0.4f, s.CoreAlpha, 4);
        Assert.Equal(0f, s.InnerLeft[0].Y, 4);
        Assert.Equal(0.7f, MathF.Abs(s.OuterLeft[0].Y), 4);
    }

    [Fact]
    public void The_strip_reuses_its_buffers_for_lines_of_the_same_length()
    {
        var strip = new LineStrip();
        var points = new[] { new Vector2(0, 0), new Vector2(10, 5), new Vector2(20, 0), new Vector2(30, 5) };
        strip.Build(points, 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) strip.Build(points, 3 + i % 5);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

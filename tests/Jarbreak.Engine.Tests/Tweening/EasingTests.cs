using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(0.2f, 0.0218f)]
    [InlineData(0.4f, 0.24f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6f, 0.76f)]
    [InlineData(0.8f, 0.9782f)]
    public void Ease_in_out_strong_passes_through_its_sample_values(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.InOutStrong, t), 4);

    [Fact]
    public void Ease_in_out_strong_starts_and_ends_almost_at_rest_and_rushes_through_the_middle()
    {
        const float h = 1e-3f;
        float Slope(float t) => (Easing.Evaluate(Ease.InOutStrong, t + h) - Easing.Evaluate(Ease.InOutStrong, t - h)) / (2 * h);
        Assert.Equal(0.03f, (Easing.Evaluate(Ease.InOutStrong, h) - 0) / h, 2);
        Assert.InRange(Slope(0.5f), 3.24f, 3.27f);
        Assert.Equal(0.03f, (1 - Easing.Evaluate(Ease.InOutStrong, 1 - h)) / h, 2);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutStrong)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    public void Rising_curves_never_go_back(Ease ease)
    {
        float previous = 0;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(v >= previous, $"{ease} falls at t = {i / 1000f}");
            previous = v;
        }
        Assert.Equal(1f, previous);
    }

    [Fact]
    public void Ease_in_back_dips_to_about_minus_a_tenth_near_a_fifth_of_the_time_then_rises_to_one()
    {
        float lowest = float.MaxValue, lowestAt = -1;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f, v = Easing.Evaluate(Ease.InBack, t);
            if (v < lowest) { lowest = v; lowestAt = t; }
        }
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.InRange(lowestAt, 0.15f, 0.25f);
        Assert.Equal(-0.102f, Easing.Evaluate(Ease.InBack, 0.2f), 3);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.9f) > 0.8f);
    }

    public static TheoryData<Ease> EveryCurve() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(EveryCurve))]
    public void Every_curve_runs_from_zero_to_one_and_holds_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal(1f, Easing.Evaluate(ease, 1));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // No jump at either end: the curve arrives where the clamped ends say.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1 - 1e-4f), 2);
    }

    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void The_plain_curves_pass_through_their_sample_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Ease_out_back_overshoots_by_about_a_tenth_and_settles_on_one()
    {
        var (highest, at) = Peak(Ease.OutBack);
        Assert.InRange(highest, 1.09f, 1.11f);
        Assert.InRange(at, 0.55f, 0.65f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.3f) > 0.6f, "a pop rises fast");
    }

    [Fact]
    public void Ease_out_elastic_swings_past_one_and_back_in_shrinking_swings()
    {
        // The swings' distances from 1, in the order they happen, each smaller than the one before.
        var swings = new List<float>();
        float previous = Easing.Evaluate(Ease.OutElastic, 0), slope = 0;
        for (int i = 1; i <= 2000; i++)
        {
            float v = Easing.Evaluate(Ease.OutElastic, i / 2000f), s = v - previous;
            if (slope != 0 && s != 0 && MathF.Sign(s) != MathF.Sign(slope) && MathF.Abs(previous - 1) > 5e-3f) swings.Add(MathF.Abs(previous - 1));
            if (s != 0) slope = s;
            previous = v;
        }
        Assert.True(swings.Count >= 3, $"{swings.Count} swings");
        Assert.InRange(swings[0], 0.2f, 0.5f);
        for (int i = 1; i < swings.Count; i++) Assert.True(swings[i] < swings[i - 1], $"swing {i} is not smaller");
    }

    private static (float Value, float At) Peak(Ease ease)
    {
        float highest = float.MinValue, at = -1;
        for (int i = 0; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            if (v > highest) { highest = v; at = i / 1000f; }
        }
        return (highest, at);
    }

    [Fact]
    public void Linear_moves_the_elapsed_fraction() => Assert.Equal(0.37f, Easing.Evaluate(Ease.Linear, 0.37f));
}

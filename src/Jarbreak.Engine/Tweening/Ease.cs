namespace Jarbreak.Engine;

/// <summary>The easing curves the game uses: the moved fraction as a function of the elapsed fraction.</summary>
public enum Ease
{
    /// <summary>The moved fraction equals the elapsed fraction.</summary>
    Linear,

    /// <summary>
    /// Piecewise cubic Hermite through (0, 0), (0.5, 0.5) and (1, 1) with slopes 0.03, 3.257158 and 0.03:
    /// almost at rest at both ends, rushing through the middle.
    /// </summary>
    InOutStrong,

    /// <summary>Cubic Hermite from (0, 0) with slope -1.1095 to (1, 1) with slope 2: a brief dip to about -0.1, then the rise.</summary>
    InBack,

    /// <summary>Quadratic: fast at first, coming to rest at the end (1 - (1 - t)²).</summary>
    OutQuad,

    /// <summary>Quadratic: starting at rest, fastest at the end (t²).</summary>
    InQuad,

    /// <summary>Cubic: a quick start that settles softly (1 - (1 - t)³).</summary>
    OutCubic,

    /// <summary>Overshoots to about 1.1 at two thirds of the time, then settles back on 1: a pop.</summary>
    OutBack,

    /// <summary>Springs past 1 and back in shrinking swings, settling on 1: a wobble.</summary>
    OutElastic,

    /// <summary>Half a sine: gentle at both ends.</summary>
    InOutSine,
}

public static class Easing
{
    private const float StrongEndSlope = 0.03f;
    private const float StrongMidSlope = 3.257158f;
    private const float BackStartSlope = -1.1095f;
    private const float BackEndSlope = 2f;

    /// <summary>The eased fraction for an elapsed fraction <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return ease switch
        {
            Ease.InOutStrong => t < 0.5f
                ? Hermite(t / 0.5f, 0f, 0.5f, StrongEndSlope * 0.5f, StrongMidSlope * 0.5f)
                : Hermite((t - 0.5f) / 0.5f, 0.5f, 1f, StrongMidSlope * 0.5f, StrongEndSlope * 0.5f),
            Ease.InBack => Hermite(t, 0f, 1f, BackStartSlope, BackEndSlope),
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InQuad => t * t,
            Ease.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
            Ease.OutBack => OutBack(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
            _ => t,
        };
    }

    // The usual back curve with an overshoot of 1.70158 (peaks near 1.1).
    private static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    // A spring: exponential decay over three swings.
    private static float OutElastic(float t) =>
        MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;

    // p0, p1 are the end values; m0, m1 the end slopes already scaled by the interval's width.
    private static float Hermite(float s, float p0, float p1, float m0, float m1)
    {
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * p0 + (s3 - 2 * s2 + s) * m0 + (-2 * s3 + 3 * s2) * p1 + (s3 - s2) * m1;
    }
}

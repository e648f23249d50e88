namespace Jarbreak.Assets.Synthesis;

/// <summary>The shape of an oscillator's wave.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A square with softened corners: the chiptune voice without the harsh aliasing.</summary>
    Square,
    /// <summary>A saw built from its first harmonics: bright and buzzy.</summary>
    Saw,
    /// <summary>A narrow pulse (a quarter of the cycle), nasal and thin.</summary>
    Pulse,
}

internal static class Oscillator
{
    /// <summary>The wave's value at <paramref name="phase"/> cycles (only the fraction matters), in -1..1.</summary>
    public static float Sample(Wave wave, double phase)
    {
        double f = phase - Math.Floor(phase);
        switch (wave)
        {
            case Wave.Triangle:
                return (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f);
            case Wave.Square:
                return (float)Math.Tanh(5 * Math.Sin(2 * Math.PI * f)) * 0.9f;
            case Wave.Saw:
                {
                    double s = 0;
                    for (int h = 1; h <= 8; h++) s += Math.Sin(2 * Math.PI * f * h) / h;
                    return (float)(s * 0.55);
                }
            case Wave.Pulse:
                return (float)Math.Tanh(5 * (Math.Sin(2 * Math.PI * f) - 0.7)) * 0.8f;
            default:
                return (float)Math.Sin(2 * Math.PI * f);
        }
    }
}

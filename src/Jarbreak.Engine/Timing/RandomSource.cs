using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// The engine's random source (xoshiro128**). Seeded from the clock unless the application gives a seed
/// (tests, replays); the game itself never seeds it.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(ulong seed) => Reseed(seed);

    public RandomSource() : this((ulong)Environment.TickCount64 ^ (ulong)DateTime.UtcNow.Ticks) { }

    /// <summary>The seed the source started from (or was last given): with it a run's draws can be made again.</summary>
    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        // splitmix64 spreads any seed, including 0, over the whole state.
        ulong x = seed;
        s0 = (uint)Next64(ref x); s1 = (uint)Next64(ref x); s2 = (uint)Next64(ref x); s3 = (uint)Next64(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong Next64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float drawn from [min, max]; either end may come up.</summary>
    public float Range(float min, float max) => FloatFromBits(NextUInt(), min, max);

    /// <summary>An integer drawn from [min, max); never max; equal bounds (or max below min) give min.</summary>
    public int Range(int min, int max) => max <= min ? min : IntFromBits(NextUInt(), min, max);

    // 24 bits over 2^24 - 1 steps, so both 0 and 1 are reachable; the result is clamped into the range
    // because min + (max - min) * 1 can round past max.
    internal static float FloatFromBits(uint bits, float min, float max)
    {
        if (min == max) return min;
        float t = (bits >> 8) / (float)((1 << 24) - 1);
        float v = min + (max - min) * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return Math.Clamp(v, lo, hi);
    }

    // Multiply-shift maps 32 bits onto [0, span): the top is never reached.
    internal static int IntFromBits(uint bits, int min, int max)
    {
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((bits * span) >> 32));
    }

    /// <summary>A fraction in [0, 1).</summary>
    public double NextDouble() => (NextUInt() >> 5) * (1.0 / (1u << 27));
}

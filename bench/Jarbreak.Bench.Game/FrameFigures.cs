using System.Diagnostics;

namespace Jarbreak.Bench.Game;

/// <summary>Time and bytes of the frames in play, by what happened in them.</summary>
internal sealed class FrameFigures
{
    public long Frames, Ticks, Bytes, BotBytes;
    public long QuietFrames, QuietBytes;
    public long ScoreFrames, ScoreBytes;
    public long CopyFrames, CopyBytes, Copies;
    private readonly List<long> normalTicks = new(8192), magnetTicks = new(1024);

    public void Add(long ticks, long bytes, long botBytes, long copies, bool scoreRose, bool magnet = false)
    {
        Frames++;
        (magnet ? magnetTicks : normalTicks).Add(ticks);
        Ticks += ticks;
        Bytes += bytes;
        BotBytes += botBytes;
        if (copies > 0)
        {
            CopyFrames++;
            CopyBytes += bytes;
            Copies += copies;
        }
        else if (scoreRose)
        {
            ScoreFrames++;
            ScoreBytes += bytes;
        }
        else
        {
            QuietFrames++;
            QuietBytes += bytes;
        }
    }

    public double MsPerFrame => Ticks * 1000.0 / Stopwatch.Frequency / Frames;

    public double BytesPerFrame => Bytes / (double)Frames;

    /// <summary>Frames with no template copy and no rise of the score: the goal is 0 bytes.</summary>
    public double SteadyBytesPerFrame => QuietFrames == 0 ? 0 : QuietBytes / (double)QuietFrames;

    public double BytesPerScoreRise => ScoreFrames == 0 ? 0 : ScoreBytes / (double)ScoreFrames;

    /// <summary>All that the frames with template copies allocated, per copy made in them.</summary>
    public double BytesPerCopy => Copies == 0 ? 0 : CopyBytes / (double)Copies;

    public double BotBytesPerFrame => BotBytes / (double)Frames;

    public long MagnetFrames => magnetTicks.Count;

    /// <summary>The median frame without the magnet, in milliseconds (frames of every kind).</summary>
    public double MedianMs => Median(normalTicks);

    /// <summary>The median frame while the magnet pulls the flies, in milliseconds; 0 when it never did.</summary>
    public double MagnetMedianMs => Median(magnetTicks);

    private static double Median(List<long> ticks)
    {
        if (ticks.Count == 0) return 0;
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }
}

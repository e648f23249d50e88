using System.Diagnostics;

namespace Jarbreak.Bench.Game;

/// <summary>Time and bytes of the frames in play, by what happened in them.</summary>
internal sealed class FrameFigures
{
    public long Frames, Ticks, Bytes, BotBytes;
    public long QuietFrames, QuietBytes;
    public long ScoreFrames, ScoreBytes;
    public long CopyFrames, CopyBytes, Copies;

    public void Add(long ticks, long bytes, long botBytes, long copies, bool scoreRose)
    {
        Frames++;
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
}

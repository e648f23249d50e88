using System.Diagnostics;
using Jarbreak.Engine;

namespace Jarbreak.Bench.Game;

/// <summary>
/// Time and bytes allocated per frame of the playing scene in play (fixed steps plus frame work), headless and
/// deterministic, with the shaft built and the bot climbing. Every frame is measured on its own; a frame in which
/// the scene was loaded again or the game was not in play (the start, the end screen) is not counted. The bot's
/// own allocations (it keeps count of them) are the player's, not the game's, and are left out of the game's.
/// Frames are told apart by what happened in them: a template copy (the shaft's pieces, the score popup of a
/// meal, an enemy's explosion), a rise of the score (its text is a new string), or neither: the steady state.
/// </summary>
internal static class HeadlessBench
{
    public static HeadlessFigures Run(int frames, int seed = 3)
    {
        using var host = PlayingHost.Create(seed);
        for (int i = 0; i < 3000; i++) PlayingHost.Frame(host); // warm-up: whole games, every path compiled
        var f = new HeadlessFigures();
        var clock = new Stopwatch();
        while (f.Frames < frames)
        {
            var scene = host.Scene;
            bool inPlay = PlayingHost.InPlay(host);
            long copies = scene.TemplateCopies;
            int score = PlayingHost.Score(host);
            long bot = PlayingHost.BotBytes(host);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            PlayingHost.Frame(host);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!inPlay || !PlayingHost.InPlay(host) || !ReferenceEquals(scene, host.Scene)) continue;
            long botBytes = PlayingHost.BotBytes(host) - bot;
            f.Add(clock.ElapsedTicks, allocated - botBytes, botBytes, scene.TemplateCopies - copies, PlayingHost.Score(host) != score);
        }
        return f;
    }
}

/// <summary>The headless figures, by kind of frame.</summary>
internal sealed class HeadlessFigures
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

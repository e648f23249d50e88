using System.Diagnostics;
using Jarbreak.Engine;

namespace Jarbreak.Bench.Game;

/// <summary>
/// Time and bytes allocated per frame of the playing scene in play (fixed steps plus frame work), headless and
/// deterministic, with the shaft built and the bot climbing. Measured in blocks of frames within one game: a block
/// in which the scene was loaded again or the game was not in play (the start, the end screen) is not counted.
/// </summary>
internal static class HeadlessBench
{
    public static (double MsPerFrame, double BytesPerFrame, int Frames) Run(int frames, int block = 30)
    {
        using var host = PlayingHost.Create(seed: 3);
        for (int i = 0; i < 3000; i++) PlayingHost.Frame(host); // warm-up: whole games, every path compiled
        long measured = 0, ticks = 0, bytes = 0;
        var clock = new Stopwatch();
        while (measured < frames)
        {
            var scene = host.Scene;
            bool inPlay = PlayingHost.InPlay(host);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < block; i++) PlayingHost.Frame(host);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!inPlay || !PlayingHost.InPlay(host) || !ReferenceEquals(scene, host.Scene)) continue;
            measured += block;
            ticks += clock.ElapsedTicks;
            bytes += allocated;
        }
        return (ticks * 1000.0 / Stopwatch.Frequency / measured, bytes / (double)measured, (int)measured);
    }
}

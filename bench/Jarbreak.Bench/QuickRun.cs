using System.Diagnostics;

namespace Jarbreak.Bench;

/// <summary>
/// A fast check without BenchmarkDotNet: warm each workload up, then time 600 frames with a stopwatch and count
/// the bytes this thread allocated. Cruder than the full run (one sample, no statistics) but done in a second,
/// so it can guard the goals in a script. Exits non-zero when a goal is missed.
/// </summary>
public static class QuickRun
{
    public const double GoalMillisecondsPerFrame = 0.5;

    public static int Run()
    {
        bool ok = true;
        using (var tweens = new TweenWorkload())
            ok &= Measure("1000 tweens", tweens.RunFrames, () => $"{tweens.RunningTweens} tweens running");
        using (var scene = new SceneWorkload())
            ok &= Measure("500 objects + 300 areas", scene.RunFrames, () => $"{scene.Contacts} contacts so far");
        Console.WriteLine(ok ? "goals met: 0 bytes and under 0.5 ms per frame" : "GOALS MISSED");
        return ok ? 0 : 1;
    }

    private static bool Measure(string name, Action<int> runFrames, Func<string> check)
    {
        const int frames = EngineBenchmarks.Frames;
        runFrames(frames * 3); // warm: JIT tiers, list capacities
        var best = double.MaxValue;
        long bytes = 0;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp(); // not Stopwatch.StartNew: that one allocates
            runFrames(frames);
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, elapsed.TotalMilliseconds / frames);
        }
        double perFrameBytes = (double)bytes / (5 * frames);
        bool ok = bytes == 0 && best < GoalMillisecondsPerFrame;
        Console.WriteLine($"{name,-26} {best * 1000,8:F1} us/frame (best of 5 x {frames})  {perFrameBytes,6:F1} B/frame ({bytes} B in all)  {check()}  {(ok ? "ok" : "MISSED")}");
        return ok;
    }
}

using System.Diagnostics;
using System.Globalization;
using Jarbreak.Bench.Draw;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// Drawing benchmark: the engine's window frame against a bare raylib loop drawing the same 250 sprites, 10-point
// line and three texts, in one window at 540 x 960 with the frame rate uncapped. The two take turns in blocks of
// frames, so a busy machine slows both alike. Run it under a display:
//   xvfb-run -a dotnet run -c Release --project bench/Jarbreak.Bench.Draw [-- --frames 600 --warmup 300 --block 50]
int frames = 600, warmup = 300, block = 50;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    if (args[i] == "--frames") frames = v;
    else if (args[i] == "--warmup") warmup = v;
    else if (args[i] == "--block") block = Math.Max(1, v);
}
if (DisplayCheck.Problem() is { } problem)
{
    Console.Error.WriteLine("draw bench: " + problem);
    return 3;
}

var bench = new BenchScene();
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.InitWindow(540, 960, "Jarbreak draw bench");
try
{
    using var host = new GameHost(new HostOptions { ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"), Deterministic = true, Seed = 1 });
    bench.Enter(host);
    using var engine = new GameFrame(host, new RunOptions { Uncapped = true });
    using var bare = new BareLoop(bench, host.Assets);
    Rl.SetTargetFPS(0);

    for (int i = 0; i < warmup; i++) { engine.Run(); bare.Frame(); }
    // Steady-state frames of the engine should allocate nothing.
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 100; i++) engine.Run();
    long allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 100;

    var engineTimes = new List<double>(frames);
    var bareTimes = new List<double>(frames);
    var clock = new Stopwatch();
    while (engineTimes.Count < frames)
    {
        for (int i = 0; i < block && engineTimes.Count < frames; i++)
        {
            clock.Restart();
            engine.Run();
            engineTimes.Add(clock.Elapsed.TotalSeconds);
        }
        for (int i = 0; i < block && bareTimes.Count < frames; i++)
        {
            clock.Restart();
            bare.Frame();
            bareTimes.Add(clock.Elapsed.TotalSeconds);
        }
    }

    var e = Stats.Of(engineTimes);
    var b = Stats.Of(bareTimes);
    int particles = bench.Emitters.Sum(em => em.LiveCount);
    Console.WriteLine($"{frames} frames each after {warmup} warm-up frames, in turns of {block}: {BenchScene.SpriteCount} sprites, {bench.Emitters.Count} emitters with {particles} particles alive, a {BenchScene.LinePoints}-point line, {BenchScene.Texts.Length} texts, 540 x 960, uncapped");
    Console.WriteLine($"  engine  median {e.Median * 1000:F2} ms   p95 {e.P95 * 1000:F2} ms");
    Console.WriteLine($"  bare    median {b.Median * 1000:F2} ms   p95 {b.P95 * 1000:F2} ms");
    double ratio = e.Median / b.Median, ratio95 = e.P95 / b.P95;
    Console.WriteLine($"  engine  allocates {allocatedPerFrame} bytes a frame");
    Console.WriteLine($"  ratio   median {ratio:F2}   p95 {ratio95:F2}   (goal: at most 1.15: {(ratio <= 1.15 ? "met" : "not met")})");
    return ratio <= 1.15 && allocatedPerFrame == 0 ? 0 : 1;
}
finally
{
    Rl.CloseWindow();
}

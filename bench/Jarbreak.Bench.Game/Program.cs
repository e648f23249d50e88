using System.Globalization;
using Jarbreak.Bench.Game;
using Jarbreak.Engine.Raylib;

// The playing scene's benchmark, in one run: headless frames in play (time and bytes allocated per frame), then,
// when a display is there, the whole game drawn at 540 x 960 against the bare raylib loop with as many sprites.
//   xvfb-run -a dotnet run -c Release --project bench/Jarbreak.Bench.Game [-- --frames 6000 --drawn 600 --warmup 300 --block 50]
// Exit code 1 when a goal is missed: under 0.5 ms and 0 bytes per headless frame, a drawn frame at most 1.3 bare ones.
int frames = 6000, drawn = 600, warmup = 300, block = 50;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    if (args[i] == "--frames") frames = v;
    else if (args[i] == "--drawn") drawn = v;
    else if (args[i] == "--warmup") warmup = v;
    else if (args[i] == "--block") block = Math.Max(1, v);
}

bool met = true;
var (ms, bytes, counted) = HeadlessBench.Run(frames);
Console.WriteLine($"headless, deterministic, the bot playing: {counted} frames in play");
Console.WriteLine($"  time per frame   {ms:F4} ms   (goal: under 0.5 ms: {(ms < 0.5 ? "met" : "not met")})");
Console.WriteLine($"  bytes per frame  {bytes:F1}      (goal: 0: {(bytes == 0 ? "met" : "not met")})");
met &= ms < 0.5 && bytes == 0;

if (DisplayCheck.Problem() is { } problem)
{
    Console.WriteLine($"drawn: skipped ({problem}; run under xvfb-run -a)");
}
else
{
    var (game, bare, sprites) = DrawnBench.Run(drawn, warmup, block);
    double ratio = game.Median / bare.Median;
    Console.WriteLine($"drawn at 540 x 960, uncapped: {drawn} frames each after {warmup} warm-up frames, in turns of {block}, {sprites} sprites");
    Console.WriteLine($"  game    median {game.Median * 1000:F2} ms   p95 {game.P95 * 1000:F2} ms");
    Console.WriteLine($"  bare    median {bare.Median * 1000:F2} ms   p95 {bare.P95 * 1000:F2} ms");
    Console.WriteLine($"  ratio   median {ratio:F2}   p95 {game.P95 / bare.P95:F2}   (goal: at most 1.30: {(ratio <= 1.3 ? "met" : "not met")})");
    met &= ratio <= 1.3;
}
return met ? 0 : 1;

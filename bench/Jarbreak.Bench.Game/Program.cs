using System.Globalization;
using Jarbreak.Bench.Game;
using Jarbreak.Engine.Raylib;

// The playing scene's benchmark, in one run: headless frames in play (time and bytes allocated per frame, by kind of
// frame), then, when a display is there, the whole game drawn at 540 x 960 against the bare raylib loop with as many
// sprites.
//   xvfb-run -a dotnet run -c Release --project bench/Jarbreak.Bench.Game [-- --frames 6000 --seed 3 --drawn 600 --warmup 300 --block 50]
// Exit code 1 when a goal is missed: under 0.5 ms per headless frame and 0 bytes per steady one (no template copy,
// no rise of the score), a drawn frame at most 1.3 bare ones.
int frames = 6000, drawn = 600, warmup = 300, block = 50, seed = 3;
string? shots = null, startup = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--screenshots")
    {
        shots = Directory.CreateDirectory(args[i + 1]).FullName;
        continue;
    }
    if (args[i] == "--startup")
    {
        startup = Path.GetFullPath(args[i + 1]);
        continue;
    }
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    if (args[i] == "--frames") frames = v;
    else if (args[i] == "--drawn") drawn = v;
    else if (args[i] == "--warmup") warmup = v;
    else if (args[i] == "--block") block = Math.Max(1, v);
    else if (args[i] == "--seed") seed = v;
}

bool met = true;
var (h, tall) = HeadlessBench.Run(frames, seed);
Console.WriteLine($"headless, deterministic, the bot playing (seed {seed}): {h.Frames} frames in play");
Console.WriteLine($"  time per frame              {h.MsPerFrame:F4} ms   (goal: under 0.5 ms: {(h.MsPerFrame < 0.5 ? "met" : "not met")})");
Console.WriteLine($"  bytes per frame, steady     {h.SteadyBytesPerFrame,6:F1}      (goal: 0: {(h.QuietBytes == 0 ? "met" : "not met")}; {h.QuietFrames} frames with no template copy and no rise of the score)");
Console.WriteLine($"  bytes per rise of the score {h.BytesPerScoreRise,6:F1}      ({h.ScoreFrames} frames: the score's text is a new string)");
Console.WriteLine($"  bytes per template copy     {h.BytesPerCopy,6:F0}      ({h.Copies} copies in {h.CopyFrames} frames: the copy, its waking and starting)");
Console.WriteLine($"  bytes per frame, overall    {h.BytesPerFrame,6:F1}      (every frame in play, copies included)");
Console.WriteLine($"  the bot's own bytes         {h.BotBytesPerFrame,6:F1}      per frame, left out of the game's");
met &= h.MsPerFrame < 0.5 && h.QuietBytes == 0;

// The same play in a shaft ten times taller, side by side: the work of a frame should follow what is near the
// screen, not the shaft (the creatures far off still move, so some of it does grow).
double tallRatio = tall.MedianMs / h.MedianMs;
Console.WriteLine($"  median frame, shipped shaft {h.MedianMs:F4} ms; {HeadlessBench.TallScale} times taller {tall.MedianMs:F4} ms: {tallRatio:F2} x   (goal: at most 1.5: {(tallRatio <= 1.5 ? "met" : "not met")}; the bot's thinking left out)");
met &= tallRatio <= 1.5;
var magnet = h.MagnetFrames > 0 ? h : tall;
if (magnet.MagnetFrames > 0)
{
    double magnetRatio = magnet.MagnetMedianMs / magnet.MedianMs;
    Console.WriteLine($"  median frame with the magnet pulling {magnet.MagnetMedianMs:F4} ms ({magnet.MagnetFrames} frames), without {magnet.MedianMs:F4} ms: {magnetRatio:F2} x   (goal: at most 1.5: {(magnetRatio <= 1.5 ? "met" : "not met")})");
    met &= magnetRatio <= 1.5;
}
else
{
    Console.WriteLine("  the magnet never pulled in these games (try another --seed or more --frames)");
}

if (DisplayCheck.Problem() is { } problem)
{
    Console.WriteLine($"drawn: skipped ({problem}; run under xvfb-run -a)");
}
else
{
    var (game, bare, sprites, d) = DrawnBench.Run(drawn, warmup, block, seed);
    double ratio = game.Median / bare.Median;
    Console.WriteLine($"drawn at 540 x 960, uncapped: {drawn} frames each after {warmup} warm-up frames, in turns of {block}, {sprites} sprites");
    Console.WriteLine($"  game    median {game.Median * 1000:F2} ms   p95 {game.P95 * 1000:F2} ms");
    Console.WriteLine($"  bare    median {bare.Median * 1000:F2} ms   p95 {bare.P95 * 1000:F2} ms");
    Console.WriteLine($"  ratio   median {ratio:F2}   p95 {game.P95 / bare.P95:F2}   (goal: at most 1.30: {(ratio <= 1.3 ? "met" : "not met")})");
    Console.WriteLine($"  bytes   steady {d.SteadyBytesPerFrame:F1} per frame ({d.QuietFrames} frames in play), {d.BytesPerScoreRise:F0} per rise of the score (its string and its text layout, {d.ScoreFrames} frames), {d.BytesPerCopy:F0} per template copy ({d.Copies})");
    met &= ratio <= 1.3;

    var rows = SceneDrawBench.Run(drawn, warmup, block, seed, shots);
    Console.WriteLine($"each moment against a bare raylib loop drawing the pixels of its plain picture (bilinear, blended): {drawn} frames each after {warmup} warm-up frames, in turns of {block}");
    Console.WriteLine("  moment               plain   drawn  (screens of pixels)   game ms   bare ms   ratio");
    foreach (var r in rows)
        Console.WriteLine($"  {r.Name,-18} {r.PlainScreens,7:F2} {r.DrawnScreens,7:F2}                      {r.Game.Median * 1000,7:F2}   {r.Bare.Median * 1000,7:F2}    {r.Ratio:F2}{(r.Ratio <= 1.05 ? "" : "  (goal: at most 1.05: not met)")}");
    bool scenesMet = rows.All(r => r.Ratio <= 1.05);
    Console.WriteLine($"  every moment at most 1.05 times its bare loop: {(scenesMet ? "met" : "not met")}");
    met &= scenesMet;

    var (gameCpu, bareCpu) = CappedCpuBench.Run(blocks: 6, blockFrames: 120, seed);
    double cpuRatio = gameCpu / bareCpu;
    Console.WriteLine($"at the 60 fps cap, the whole process's processor time per frame (every thread, the renderer's too): the game playing {gameCpu:F2} ms, the bare loop of {CappedCpuBench.Sprites} sprites over {CappedCpuBench.Layers} full-view layers {bareCpu:F2} ms: {cpuRatio:F2}   (goal: at most 0.70: {(cpuRatio <= 0.70 ? "met" : "not met")})");
    met &= cpuRatio <= 0.70;

    if (startup is not null)
    {
        var (median, min, max) = StartupBench.Run(startup, 10);
        Console.WriteLine($"start to first frame of {startup} (wall time of a run drawing one frame and quitting, 10 runs): median {median:F3} s, {min:F3} to {max:F3}   (goal: at most 0.25 s: {(median <= 0.25 ? "met" : "not met")})");
        met &= median <= 0.25;
    }
}
return met ? 0 : 1;

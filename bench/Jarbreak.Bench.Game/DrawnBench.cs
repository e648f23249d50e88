using System.Diagnostics;
using System.Numerics;
using Jarbreak.Bench.Draw;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Jarbreak.Bench.Game;

/// <summary>
/// The whole game drawn in a 540 x 960 window (frame work, fixed steps and drawing) against the drawing benchmark's
/// bare raylib loop drawing the same number of the game's sprites at the same places and sizes on screen, taking
/// turns in blocks of frames so a busy machine slows both alike.
/// </summary>
internal static class DrawnBench
{
    public static (Stats Game, Stats Bare, int Sprites, FrameFigures Bytes) Run(int frames, int warmup, int block, int seed)
    {
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "Jarbreak game bench");
        try
        {
            using var host = PlayingHost.Create(seed);
            using var game = new GameFrame(host, new RunOptions { Uncapped = true });
            Rl.SetTargetFPS(0);
            for (int i = 0; i < warmup; i++) game.Run();
            using var bare = new BareLoop(SameSprites(host), host.Assets);
            var gameTimes = new List<double>(frames);
            var bareTimes = new List<double>(frames);
            var clock = new Stopwatch();
            var figures = new FrameFigures();
            var meter = new FrameMeter(host, figures);
            int sprites = VisibleSprites(host).Count;
            while (gameTimes.Count < frames)
            {
                for (int i = 0; i < block && gameTimes.Count < frames; i++)
                {
                    meter.Begin();
                    game.Run();
                    gameTimes.Add(meter.End());
                }
                for (int i = 0; i < block && bareTimes.Count < frames; i++)
                {
                    clock.Restart();
                    bare.Frame();
                    bareTimes.Add(clock.Elapsed.TotalSeconds);
                }
            }
            return (Stats.Of(gameTimes), Stats.Of(bareTimes), sprites, figures);
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private static List<SpriteRenderer> VisibleSprites(GameHost host)
    {
        var all = new List<SpriteRenderer>();
        foreach (var d in host.Scene.Render.All)
            if (d is SpriteRenderer { IsVisible: true } s) all.Add(s);
        return all;
    }

    // The game's sprites of this moment, in the bench scene's units: the bare loop draws them where the game's camera shows them.
    private static BenchScene SameSprites(GameHost host)
    {
        var bench = new BenchScene();
        bench.Sprites.Clear();
        var camera = host.Scene.MainCamera!;
        float toBench = BenchScene.OrthographicSize / camera.OrthographicSize;
        var eye = camera.Owner.Position;
        foreach (var s in VisibleSprites(host))
        {
            var o = s.Owner;
            var p = (new Vector2(o.Position.X, o.Position.Y) - new Vector2(eye.X, eye.Y)) * toBench;
            float scale = MathF.Abs(o.LossyScale.Y) * toBench * (s.Size != Vector2.Zero && s.Sprite!.Size.Y > 0 ? s.Size.Y / s.Sprite.Size.Y : 1);
            bench.Sprites.Add((s.Sprite!.Name, p, o.WorldRotationZ, scale));
        }
        return bench;
    }
}

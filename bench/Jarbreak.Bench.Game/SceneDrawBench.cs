using System.Diagnostics;
using Jarbreak.Bench.Draw;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Jarbreak.Bench.Game;

/// <summary>
/// Each moment of <see cref="SceneStates"/> drawn by the game's window frame against a bare raylib loop matched to
/// it on pixels and filtering: the loop draws, with <c>DrawTexturePro</c>, bilinear and blended, as many pixels of
/// the atlas as the plain picture of that moment covers (every visible sprite, text and box drawn whole, each over
/// what is under it, as the game drew before it learnt to skip pixels). All six and their loops take turns in
/// blocks of frames in one window, so a busy machine slows them alike.
/// </summary>
internal static class SceneDrawBench
{
    public sealed record Row(string Name, double PlainScreens, double DrawnScreens, Stats Game, Stats Bare)
    {
        public double Ratio => Game.Median / Bare.Median;
    }

    public static List<Row> Run(int frames, int warmup, int block, int seed, string? shots)
    {
        var hosts = new List<GameHost>();
        var games = new List<GameFrame>();
        var rows = new List<Row>();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "Jarbreak scene bench");
        try
        {
            foreach (var name in SceneStates.Names)
            {
                var host = SceneStates.Create(name, seed);
                hosts.Add(host);
                games.Add(new GameFrame(host, new RunOptions { Uncapped = true }));
            }
            Rl.SetTargetFPS(0);
            var bare = new PixelLoop(hosts[0].Assets);
            var plain = new double[hosts.Count];
            var drawn = new double[hosts.Count];
            for (int s = 0; s < hosts.Count; s++)
            {
                for (int i = 0; i < warmup; i++) games[s].Run();
                plain[s] = Tally(games[s], plainPicture: true);
                drawn[s] = Tally(games[s], plainPicture: false);
                if (shots is not null) SaveBoth(games[s], Path.Combine(shots, SceneStates.Names[s].Replace(", ", "-").Replace(' ', '-')));
                for (int i = 0; i < warmup / 4; i++) bare.Frame(plain[s]);
            }
            var gameTimes = hosts.Select(_ => new List<double>(frames)).ToArray();
            var bareTimes = hosts.Select(_ => new List<double>(frames)).ToArray();
            var clock = new Stopwatch();
            while (gameTimes[0].Count < frames)
            {
                for (int s = 0; s < hosts.Count; s++)
                {
                    for (int i = 0; i < block; i++)
                    {
                        clock.Restart();
                        games[s].Run();
                        gameTimes[s].Add(clock.Elapsed.TotalSeconds);
                    }
                    for (int i = 0; i < block; i++)
                    {
                        clock.Restart();
                        bare.Frame(plain[s]);
                        bareTimes[s].Add(clock.Elapsed.TotalSeconds);
                    }
                }
            }
            double screen = Rl.GetScreenWidth() * (double)Rl.GetScreenHeight();
            for (int s = 0; s < hosts.Count; s++)
                rows.Add(new Row(SceneStates.Names[s], plain[s] / screen, drawn[s] / screen, Stats.Of(gameTimes[s]), Stats.Of(bareTimes[s])));
            bare.Dispose();
            return rows;
        }
        finally
        {
            foreach (var g in games) g.Dispose();
            foreach (var h in hosts) h.Dispose();
            Rl.CloseWindow();
        }
    }

    // The moment as drawn and as its plain picture, to compare: they should be the same picture.
    private static void SaveBoth(GameFrame game, string stem)
    {
        game.SaveScreenshot(stem + ".png");
        game.Renderer.PlainPicture = true;
        game.SaveScreenshot(stem + ".plain.png");
        game.Renderer.PlainPicture = false;
    }

    // The pixels one frame of the game covers: with every saving of pixels, or as the plain picture.
    private static double Tally(GameFrame game, bool plainPicture)
    {
        var tally = new PixelTally(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        game.Renderer.PlainPicture = plainPicture;
        tally.Start();
        game.Run();
        PixelTally.Stop();
        game.Renderer.PlainPicture = false;
        return tally.Pixels;
    }

    /// <summary>The bare loop: full-screen quads of the atlas, bilinear and blended, then a part of one, to the pixel count asked for.</summary>
    private sealed class PixelLoop : IDisposable
    {
        private readonly Texture2D atlas;

        public PixelLoop(AssetCatalog assets)
        {
            atlas = Rl.LoadTexture(assets.Textures.Values.First());
            Rl.SetTextureFilter(atlas, TextureFilter.Bilinear);
        }

        public void Frame(double pixels)
        {
            int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
            var source = new Rectangle(0, 0, MathF.Min(atlas.Width, 540), MathF.Min(atlas.Height, 960));
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            double left = pixels;
            while (left > 0)
            {
                float rows = (float)Math.Min(h, Math.Ceiling(left / w));
                Rl.DrawTexturePro(atlas, source with { Height = source.Height * rows / h }, new Rectangle(0, 0, w, rows), default, 0, Raylib_cs.Color.White);
                left -= rows * (double)w;
            }
            Rl.EndDrawing();
        }

        public void Dispose() => Rl.UnloadTexture(atlas);
    }
}

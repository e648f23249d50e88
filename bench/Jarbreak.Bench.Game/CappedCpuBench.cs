using System.Diagnostics;
using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Jarbreak.Bench.Game;

/// <summary>
/// What a played frame costs the whole process (every thread: the game's and the software renderer's) at the game's
/// 60 frames a second, against a bare raylib loop at the same cap drawing three full-view layers and 200 sprites of
/// the atlas, bilinear and blended. The two take turns in blocks of frames in one window.
/// </summary>
internal static class CappedCpuBench
{
    public const int Sprites = 200;
    public const int Layers = 3;

    public static (double GameMs, double BareMs) Run(int blocks, int blockFrames, int seed)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "Jarbreak capped bench");
        try
        {
            using var host = PlayingHost.Create(seed);
            using var game = new GameFrame(host, new RunOptions());
            using var bare = new LayersLoop(host.Assets, seed);
            for (int i = 0; i < 120; i++) game.Run();
            Rl.SetTargetFPS(60);
            for (int i = 0; i < 60; i++) bare.Frame();
            double gameCpu = 0, bareCpu = 0;
            int gameFrames = 0, bareFrames = 0;
            for (int b = 0; b < blocks; b++)
            {
                var start = Cpu();
                for (int i = 0; i < blockFrames; i++) game.Run();
                gameCpu += (Cpu() - start).TotalMilliseconds;
                gameFrames += blockFrames;
                Rl.SetTargetFPS(60);
                start = Cpu();
                for (int i = 0; i < blockFrames; i++) bare.Frame();
                bareCpu += (Cpu() - start).TotalMilliseconds;
                bareFrames += blockFrames;
            }
            return (gameCpu / gameFrames, bareCpu / bareFrames);
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>The bare loop: three of the atlas's largest sprites stretched over the view, then 200 sprites at seeded places.</summary>
    private sealed class LayersLoop : IDisposable
    {
        private readonly Texture2D atlas;
        private readonly Rectangle[] layers;
        private readonly (Rectangle Source, Vector2 At, float Degrees, float Scale)[] sprites;

        public LayersLoop(AssetCatalog assets, int seed)
        {
            var page = assets.Textures.First();
            atlas = Rl.LoadTexture(page.Value);
            Rl.SetTextureFilter(atlas, TextureFilter.Bilinear);
            var onPage = assets.Sprites.Values.Where(s => s.Texture == page.Key).ToList();
            layers = onPage.OrderByDescending(s => s.Rect.Width * s.Rect.Height).Take(Layers).Select(Source).ToArray();
            var small = onPage.Where(s => s.Rect.Width <= 160 && s.Rect.Height <= 160).ToList();
            var random = new Random(seed);
            sprites = Enumerable.Range(0, Sprites).Select(_ => (Source(small[random.Next(small.Count)]),
                new Vector2(random.Next(0, 540), random.Next(0, 960)), (float)random.NextDouble() * 360, 0.6f + (float)random.NextDouble() * 0.8f)).ToArray();
        }

        private static Rectangle Source(Sprite s) => new(s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height);

        public void Frame()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(59, 47, 99, 255));
            foreach (var layer in layers) Rl.DrawTexturePro(atlas, layer, new Rectangle(0, 0, 540, 960), default, 0, Raylib_cs.Color.White);
            foreach (var (source, at, degrees, scale) in sprites)
            {
                var size = new Vector2(source.Width, source.Height) * scale;
                Rl.DrawTexturePro(atlas, source, new Rectangle(at.X, at.Y, size.X, size.Y), size * 0.5f, degrees, Raylib_cs.Color.White);
            }
            Rl.EndDrawing();
        }

        public void Dispose() => Rl.UnloadTexture(atlas);
    }
}

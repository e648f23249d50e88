using System.Numerics;
using Jarbreak.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Jarbreak.Bench.Draw;

/// <summary>
/// The yardstick: the same picture drawn the plain raylib way, straight to the window — one atlas texture,
/// <c>DrawTexturePro</c> per sprite, a thick spline for the line, <c>DrawText</c> for the texts.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly (Sprite Sprite, Vector2 Position, float Degrees, float Scale)[] sprites;
    private readonly Vector2[] line;
    private readonly float ppu;
    private readonly int width, height;

    public BareLoop(BenchScene scene, AssetCatalog assets)
    {
        foreach (var (name, path) in assets.Textures)
        {
            var t = Rl.LoadTexture(path);
            Rl.SetTextureFilter(t, TextureFilter.Bilinear);
            textures[name] = t;
        }
        sprites = scene.Sprites.Select(s => (assets.GetSprite(s.Sprite), s.Position, s.Degrees, s.Scale)).ToArray();
        width = Rl.GetScreenWidth();
        height = Rl.GetScreenHeight();
        ppu = height / (2 * BenchScene.OrthographicSize);
        line = scene.Line.Select(p => new Vector2(width / 2f + p.X * ppu, height / 2f - p.Y * ppu)).ToArray();
    }

    public void Frame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(59, 47, 99, 255));
        foreach (var (sprite, p, degrees, scale) in sprites)
        {
            var tex = textures[sprite.Texture];
            var src = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
            float dw = sprite.Size.X * scale * ppu, dh = sprite.Size.Y * scale * ppu;
            var dst = new Rectangle(width / 2f + p.X * ppu, height / 2f - p.Y * ppu, dw, dh);
            Rl.DrawTexturePro(tex, src, dst, new Vector2(dw * sprite.Pivot.X, dh * (1 - sprite.Pivot.Y)), -degrees, Raylib_cs.Color.White);
        }
        Rl.DrawSplineLinear(line, line.Length, 0.15f * ppu, new Raylib_cs.Color(120, 220, 80, 255));
        for (int i = 0; i < BenchScene.Texts.Length; i++)
            Rl.DrawText(BenchScene.Texts[i], 60, 40 + 50 * i, 30, Raylib_cs.Color.White);
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
    }
}

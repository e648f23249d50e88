using System.Numerics;
using Jarbreak.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Jarbreak.Bench.Draw;

/// <summary>
/// The yardstick: the same picture drawn the plain raylib way, straight to the window — one atlas texture,
/// <c>DrawTexturePro</c> per sprite and per live particle of the engine's emitters (additive for the glowing ones),
/// a thick spline for the line, <c>DrawText</c> for the texts.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly (Sprite Sprite, Vector2 Position, float Degrees, float Scale)[] sprites;
    private readonly Vector2[] line;
    private readonly List<ParticleEmitter> emitters;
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
        emitters = scene.Emitters;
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
        foreach (var emitter in emitters) DrawParticles(emitter);
        Rl.DrawSplineLinear(line, line.Length, 0.15f * ppu, new Raylib_cs.Color(120, 220, 80, 255));
        for (int i = 0; i < BenchScene.Texts.Length; i++)
            Rl.DrawText(BenchScene.Texts[i], 60, 40 + 50 * i, 30, Raylib_cs.Color.White);
        Rl.EndDrawing();
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        bool glow = emitter.Material.IsGlow;
        if (glow) Rl.BeginBlendMode(BlendMode.Additive);
        var origin = emitter.DrawOrigin;
        foreach (ref readonly var p in emitter.Particles)
        {
            var sprite = emitter.SpriteOf(p)!;
            var tex = textures[sprite.Texture];
            var src = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
            float dw = p.Size * ppu, dh = dw * sprite.Rect.Height / sprite.Rect.Width * p.Length;
            var dst = new Rectangle(width / 2f + (origin.X + p.Position.X) * ppu, height / 2f - (origin.Y + p.Position.Y) * ppu, dw, dh);
            var c = p.Color;
            var tint = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            Rl.DrawTexturePro(tex, src, dst, new Vector2(dw / 2, dh / 2), -p.Rotation, tint);
        }
        if (glow) Rl.EndBlendMode();
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
    }
}

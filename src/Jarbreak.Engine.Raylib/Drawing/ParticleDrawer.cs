using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws an emitter's live particles as quads of their sprites into the sprite batch, oldest first, each about its
/// centre: as wide as its size, as tall as its sprite's shape and its stretch say, turned by its rotation, tinted by
/// its colour. Particles outside the view are skipped. A "Glow" emitter adds its light to what lies beneath.
/// </summary>
internal sealed class ParticleDrawer
{
    private const float Degrees = MathF.PI / 180f;
    private readonly TextureSet textures;

    public ParticleDrawer(TextureSet textures) => this.textures = textures;

    public void Draw(ParticleEmitter emitter, in WorldView view)
    {
        var all = emitter.Particles;
        if (all.Length == 0) return;
        var origin = emitter.DrawOrigin;
        bool glow = emitter.Material.IsGlow;
        if (glow) Rl.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var p = ref all[i];
            var sprite = emitter.SpriteOf(p);
            if (sprite is null || !textures.TryGet(sprite.Texture, out var texture) || texture.Width <= 0 || texture.Height <= 0) continue;
            var tint = Colors.ToRaylib(p.Color);
            if (tint.A == 0) continue;
            var rect = sprite.Rect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;

            float halfW = p.Size * 0.5f * view.PixelsPerUnit;
            float halfH = halfW * rect.Height / rect.Width * p.Length;
            var centre = view.ToPixels(origin.X + p.Position.X, origin.Y + p.Position.Y);
            float reach = halfW + halfH;
            if (!view.Overlaps(centre - new Vector2(reach), centre + new Vector2(reach))) continue;

            // The sprite's right and up in pixels (y points down on the target, world turns are anticlockwise).
            float a = p.Rotation * Degrees, cos = MathF.Cos(a), sin = MathF.Sin(a);
            var right = new Vector2(cos, -sin) * halfW;
            var up = new Vector2(-sin, -cos) * halfH;
            float tw = texture.Width, th = texture.Height;
            Quads.Draw(texture.Id, centre - right + up, centre - right - up, centre + right - up, centre + right + up,
                rect.X / tw, rect.Y / th, (rect.X + rect.Width) / tw, (rect.Y + rect.Height) / th, tint);
        }
        if (glow) Rl.EndBlendMode();
    }
}

using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws sprite renderers: the sprite's region at its object's full transform (turn, scale, mirror by a negative
/// scale), about its pivot, at its drawn size, mirrored by <see cref="SpriteRenderer.FlipX"/>, tinted by its colour
/// and opacity, squashed and nudged by its view-only scale and offset. The "Glow" material adds its colours to
/// what lies beneath. The "Shock" material draws the sprite as an electric flash: a bright white-blue silhouette in a
/// buzzing blue halo of its own shape.
/// </summary>
internal sealed class SpriteDrawer
{
    private static readonly RColor ShockCore = new(215, 242, 255, 255);
    private static readonly RColor ShockHalo = new(70, 200, 255, 255);

    private readonly TextureSet textures;
    private readonly ShockShader? shock;

    private readonly PixelSavings savings;
    private readonly CellQuads cells;

    public SpriteDrawer(TextureSet textures, ShockShader? shock, PixelSavings savings)
    {
        this.textures = textures;
        this.shock = shock is { IsAvailable: true } ? shock : null;
        this.savings = savings;
        cells = new CellQuads(savings);
    }

    /// <summary>Whether the sprite hides the whole view: solid, untinted by transparency, plainly drawn, upright and
    /// wider and taller than the view. Nothing drawn before it can be seen.</summary>
    public bool HidesView(SpriteRenderer renderer, in WorldView view)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || renderer.Material.IsShock || renderer.Material.IsGlow || !textures.Coverage.TryGetValue(sprite, out var coverage) || !coverage.FullyOpaque) return false;
        if (Colors.ToRaylib(renderer.Color).A != 255 || !Corners(renderer, view, out var tl, out var bl, out var br, out var tr)) return false;
        const float Tolerance = 0.01f;
        bool upright = MathF.Abs(tl.X - bl.X) < Tolerance && MathF.Abs(tr.X - br.X) < Tolerance && MathF.Abs(tl.Y - tr.Y) < Tolerance && MathF.Abs(bl.Y - br.Y) < Tolerance;
        if (!upright) return false;
        var min = Vector2.Min(tl, br);
        var max = Vector2.Max(tl, br);
        return min.X <= 0 && min.Y <= 0 && max.X >= view.HalfWidth * 2 && max.Y >= view.HalfHeight * 2;
    }

    // The sprite's corners on the target; false when it has no size.
    private static bool Corners(SpriteRenderer renderer, in WorldView view, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        var sprite = renderer.Sprite!;
        var size = renderer.DrawnSize;
        tl = bl = br = tr = default;
        if (size.X == 0 || size.Y == 0) return false;
        var world = renderer.Owner.World;
        // The view-only squash scales the sprite about its pivot, then nudges it, in the object's own axes.
        var squash = renderer.ViewScale;
        var nudge = renderer.ViewOffset;
        float x0 = -sprite.Pivot.X * size.X * squash.X + nudge.X, y0 = -sprite.Pivot.Y * size.Y * squash.Y + nudge.Y;
        float x1 = x0 + size.X * squash.X, y1 = y0 + size.Y * squash.Y;
        tl = Corner(world, view, x0, y1);
        bl = Corner(world, view, x0, y0);
        br = Corner(world, view, x1, y0);
        tr = Corner(world, view, x1, y1);
        return true;
    }

    public void Draw(SpriteRenderer renderer, in WorldView view, long frame)
    {
        var sprite = renderer.Sprite!;
        if (!textures.TryGet(sprite.Texture, out var texture) || texture.Width <= 0 || texture.Height <= 0) return;
        if (!Corners(renderer, view, out var tl, out var bl, out var br, out var tr)) return;
        var min = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr));
        var max = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr));
        if (!view.Overlaps(min, max)) return;
        if (!savings.Off && savings.Covers(min, max)) return;

        var rect = sprite.Rect;
        float tw = texture.Width, th = texture.Height;
        float u0 = rect.X / tw, u1 = (rect.X + rect.Width) / tw;
        float v0 = rect.Y / th, v1 = (rect.Y + rect.Height) / th;
        if (renderer.FlipX) (u0, u1) = (u1, u0);

        var tint = Colors.ToRaylib(renderer.Color);
        if (tint.A == 0) return;
        if (renderer.Material.IsGlow)
        {
            Rl.BeginBlendMode(BlendMode.Additive);
            Quads.Draw(texture.Id, tl, bl, br, tr, u0, v0, u1, v1, tint);
            Rl.EndBlendMode();
            return;
        }
        if (!renderer.Material.IsShock)
        {
            if (!savings.Off && textures.Coverage.TryGetValue(sprite, out var coverage))
                cells.Draw(texture.Id, coverage, tl, bl, br, tr, rect.X / tw, (rect.X + rect.Width) / tw, v0, v1, renderer.FlipX, tint);
            else Quads.Draw(texture.Id, tl, bl, br, tr, u0, v0, u1, v1, tint);
            return;
        }
        DrawShock(texture.Id, tl, bl, br, tr, u0, v0, u1, v1, tint.A / 255f, Buzz(frame, renderer));
    }

    // A bluish-white silhouette of the sprite inside a halo of its own shape that buzzes in size. The brightness
    // stays steady (no strobing); the game itself decides how often the shock look comes and goes.
    private void DrawShock(uint id, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, float opacity, float buzz)
    {
        var c = (tl + br) * 0.5f;
        float grow = 1.2f + 0.14f * buzz;
        var (gtl, gbl, gbr, gtr) = (c + (tl - c) * grow, c + (bl - c) * grow, c + (br - c) * grow, c + (tr - c) * grow);
        if (shock is not null)
        {
            shock.Begin();
            Quads.Draw(id, gtl, gbl, gbr, gtr, u0, v0, u1, v1, Colors.WithAlpha(ShockHalo, opacity * 0.6f));
            Quads.Draw(id, tl, bl, br, tr, u0, v0, u1, v1, Colors.WithAlpha(ShockCore, opacity));
            shock.End();
            return;
        }
        Quads.Draw(id, tl, bl, br, tr, u0, v0, u1, v1, Colors.WithAlpha(ShockCore, opacity));
        Rl.BeginBlendMode(BlendMode.Additive);
        Quads.Draw(id, tl, bl, br, tr, u0, v0, u1, v1, Colors.WithAlpha(ShockCore, opacity * 0.8f));
        Quads.Draw(id, gtl, gbl, gbr, gtr, u0, v0, u1, v1, Colors.WithAlpha(ShockHalo, opacity * 0.5f));
        Rl.EndBlendMode();
    }

    // 0 to 1, changing every other frame, differently for each sprite, and the same on every run.
    private static float Buzz(long frame, IDrawable drawable)
    {
        ulong h = (ulong)(frame / 2) * 0x9E3779B97F4A7C15UL ^ (ulong)drawable.EntryOrder * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return (h & 0xFFFF) / 65535f;
    }

    private static Vector2 Corner(in Affine2D world, in WorldView view, float x, float y)
    {
        var p = world.TransformPoint(new Vector3(x, y, 0));
        return view.ToPixels(p.X, p.Y);
    }
}

using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The flytrap's one design, drawn at any size: the game's sprites, the title's dancing plant and its jar, and the end
/// screen's plant all paint it from these parts, so it is the same hero everywhere. Measures are the game's pixels
/// (118 to a world unit) times <c>k</c>, relative to the point each part is placed at; y points down on the image.
/// The hero's greens are deeper than the leaves it climbs, its outline heavy, and a light rim outside the outline
/// (<see cref="Rim"/>) keeps it apart from dark and light backgrounds alike.
/// </summary>
internal static class Hero
{
    public const float Outline = 5f;

    /// <summary>Living green, or the washed-out grey-green of the lifeless copy.</summary>
    public static Color Tint(Color c, bool alive) => alive ? c : Palette.Mix(c, Palette.Stone, 0.6f);

    public static Fill Skin(bool alive) => Fill.Radial(Tint(Palette.HeroLight, alive), Tint(Palette.HeroDark, alive));

    /// <summary>The sticker edge round the whole picture: a little more ink, then a cream rim.</summary>
    public static void Rim(Painter p, float k) => p.Sticker(1.2f * k, 4.5f * k, Palette.Cream.WithAlpha(0.92f));

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2[] Place(Vector2[] points, Vector2 centre, float degrees, float k)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = centre + Rotate(points[i] * k, degrees);
        return result;
    }

    /// <summary>The round bulb the plant grows from, its centre at <paramref name="at"/>.</summary>
    public static void Bulb(Painter p, Vector2 at, float k, bool alive = true)
    {
        p.Ellipse(at, 50 * k, 42 * k, Skin(alive), Outline * k);
        p.Circle(at + new Vector2(-18, 12) * k, 5 * k, Tint(Palette.HeroDark, alive), 0);
        p.Circle(at + new Vector2(15, 17) * k, 4 * k, Tint(Palette.HeroDark, alive), 0);
        p.Circle(at + new Vector2(22, 2) * k, 3 * k, Tint(Palette.HeroDark, alive), 0);
        p.Highlight(at + new Vector2(-15, -20) * k, 19 * k, 8 * k, 0.6f, -20);
    }

    /// <summary>A leaf from <paramref name="at"/>, pointing along <paramref name="degrees"/> (clockwise on the image).</summary>
    public static void Leaf(Painter p, Vector2 at, float length, float width, float degrees, float k, bool alive = true)
    {
        p.Ellipse(at, length * k, width * k, Fill.Vertical(Tint(Palette.HeroLight, alive), Tint(Palette.Hero, alive)), 4 * k, degrees: degrees);
        var dir = Rotate(new Vector2(1, 0), degrees);
        p.Capsule(at - dir * length * 0.6f * k, at + dir * length * 0.6f * k, 1.5f * k, Tint(Palette.HeroDark, alive), 0);
    }

    /// <summary>A bendy neck through the points, drawn under the head.</summary>
    public static void Neck(Painter p, float k, bool alive, params Vector2[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++) p.Capsule(points[i], points[i + 1], 10 * k, Tint(Palette.Hero, alive), 4 * k);
    }

    /// <summary>Stubby roots under the bulb, reaching <paramref name="reach"/> below its centre.</summary>
    public static void Roots(Painter p, Vector2 bulb, float reach, float k, bool alive = true, bool trailing = false)
    {
        var root = Tint(Palette.Mix(Palette.OrangeDark, Palette.Outline, 0.45f), alive);
        for (int i = -2; i <= 2; i++)
        {
            var from = bulb + new Vector2(i * 13, 30) * k;
            var to = bulb + new Vector2(i * (trailing ? 9 : 19), reach - MathF.Abs(i) * 4) * k;
            p.Capsule(from, to, 3.2f * k, root, 2.5f * k);
        }
    }

    /// <summary>The head shut: lobes closed, pink lips, teeth interlocked; the mouth faces up in its own frame.</summary>
    public static void HeadClosed(Painter p, Vector2 at, float degrees, float k, bool alive = true)
    {
        var maw = Fill.Radial(Tint(Palette.MawLight, alive), Tint(Palette.MawDark, alive));
        Vector2 P(float x, float y) => at + Rotate(new Vector2(x, y) * k, degrees);
        p.Ellipse(P(0, 0), 57 * k, 47 * k, Skin(alive), Outline * k, degrees: degrees);
        p.Ellipse(P(0, -26), 44 * k, 10 * k, maw, 4 * k, degrees: degrees);
        p.Polygon(Place(Shapes.Teeth(new Vector2(-39, -26), new Vector2(39, -26), 6, 10), at, degrees, k), Palette.Cream, 2 * k);
        p.Polygon(Place(Shapes.Teeth(new Vector2(33, -26), new Vector2(-33, -26), 5, 9), at, degrees, k), Palette.Cream, 2 * k);
        p.Circle(P(-33, 18), 6 * k, Tint(Palette.HeroDark, alive), 0);
        p.Circle(P(35, 12), 5 * k, Tint(Palette.HeroDark, alive), 0);
        p.Highlight(P(-20, -10), 20 * k, 8 * k, 0.6f, degrees - 15);
        Eyes(p, P(-20, 8), P(20, 8), 12 * k, alive);
    }

    /// <summary>The head open wide: two jaws over the pink throat, teeth on their inner edges, eyes behind.</summary>
    public static void HeadOpen(Painter p, Vector2 at, float degrees, float k, bool alive = true)
    {
        var maw = Fill.Radial(Tint(Palette.MawLight, alive), Tint(Palette.MawDark, alive));
        Vector2 P(float x, float y) => at + Rotate(new Vector2(x, y) * k, degrees);
        p.Ellipse(P(0, 33), 39 * k, 26 * k, Skin(alive), Outline * k, degrees: degrees);
        p.Ellipse(P(0, 3), 31 * k, 39 * k, maw, 4 * k, degrees: degrees);
        p.Ellipse(P(-36, -13), 23 * k, 47 * k, Skin(alive), Outline * k, degrees: degrees - 36);
        p.Ellipse(P(36, -13), 23 * k, 47 * k, Skin(alive), Outline * k, degrees: degrees + 36);
        p.Ellipse(P(-29, -10), 10 * k, 34 * k, maw, 0, degrees: degrees - 36);
        p.Ellipse(P(29, -10), 10 * k, 34 * k, maw, 0, degrees: degrees + 36);
        p.Polygon(Place(Shapes.Teeth(new Vector2(-52, -55), new Vector2(-18, 13), 4, 12), at, degrees, k), Palette.Cream, 2 * k);
        p.Polygon(Place(Shapes.Teeth(new Vector2(18, 13), new Vector2(52, -55), 4, 12), at, degrees, k), Palette.Cream, 2 * k);
        Eyes(p, P(-18, 38), P(18, 38), 12 * k, alive);
    }

    /// <summary>The head facing the viewer with its mouth wide in a grin (title and end screen): a big pink smile full of teeth.</summary>
    public static void HeadGrin(Painter p, Vector2 at, float k, bool open, bool alive = true)
    {
        var maw = Fill.Vertical(Tint(Palette.Maw, alive), Tint(Palette.MawDark, alive));
        p.Ellipse(at, 60 * k, 50 * k, Skin(alive), Outline * k);
        if (open)
        {
            p.Ellipse(at + new Vector2(0, 14) * k, 42 * k, 24 * k, maw, 4 * k);
            p.Polygon(Shapes.Teeth(at + new Vector2(-36, 2) * k, at + new Vector2(36, 2) * k, 6, -9 * k), Palette.Cream, 2 * k);
            p.Polygon(Shapes.Teeth(at + new Vector2(30, 30) * k, at + new Vector2(-30, 30) * k, 5, -8 * k), Palette.Cream, 2 * k);
        }
        else
        {
            p.Capsule(at + new Vector2(-32, 18) * k, at + new Vector2(32, 18) * k, 4.5f * k, Tint(Palette.MawDark, alive), 2 * k);
            p.Polygon(Shapes.Teeth(at + new Vector2(-28, 15) * k, at + new Vector2(28, 15) * k, 5, 8 * k), Palette.Cream, 2 * k);
        }
        p.Circle(at + new Vector2(-44, -4) * k, 6 * k, Tint(Palette.HeroDark, alive), 0);
        p.Highlight(at + new Vector2(-26, -30) * k, 22 * k, 8 * k, 0.6f, -20);
        Eyes(p, at + new Vector2(-21, -18) * k, at + new Vector2(21, -18) * k, 13 * k, alive);
    }

    public static void Eyes(Painter p, Vector2 left, Vector2 right, float radius, bool alive)
    {
        foreach (var eye in new[] { left, right })
        {
            p.Circle(eye, radius, Palette.White, radius * 0.3f);
            if (alive)
            {
                p.Circle(eye + new Vector2(0.1f, -0.1f) * radius, radius * 0.5f, Palette.Outline, 0);
                p.Circle(eye + new Vector2(-0.15f, -0.3f) * radius, radius * 0.18f, Palette.White, 0);
            }
            else
            {
                float r = radius * 0.55f;
                p.Capsule(eye + new Vector2(-r, -r), eye + new Vector2(r, r), radius * 0.17f, Palette.Outline, 0);
                p.Capsule(eye + new Vector2(-r, r), eye + new Vector2(r, -r), radius * 0.17f, Palette.Outline, 0);
            }
        }
    }
}

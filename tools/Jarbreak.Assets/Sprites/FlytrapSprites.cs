using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The player's plant: the resting plant with its head on a short neck, the body alone while the head is out,
/// the body flying through the air while it is pulled, the head open and closed (its mouth faces +y, the way the
/// head flies), the magnet and shield auras, and the lifeless plant that is thrown.
///
/// At 118 pixels a unit the resting plant fits the start area's jar. The body's origin is the centre of its bulb;
/// its foot is 55 pixels (0.47) below it and the head rests 105 pixels (0.89) above it. The resting picture leans
/// right with its bulb 0.25 left of its frame's centre; drawn mirrored, the frame flips about its own centre,
/// which stands 0.15 right of the body's origin, so the bulb sits 0.1 left of the origin unmirrored and 0.4 right
/// of it mirrored: where the auras are put at rest.
/// </summary>
public sealed class FlytrapSprites : ISpriteSet
{
    private const float Ppu = 118f;

    // The resting frame: 160 × 220 pixels, the body's origin 55 pixels above its bottom.
    private const int RestWidth = 160, RestHeight = 220;
    private static readonly Vector2 RestPivot = new(0.5f - 0.15f * Ppu / RestWidth, 55f / RestHeight);
    private static readonly Vector2 RestBulb = new(RestWidth * 0.5f - 0.25f * Ppu, RestHeight - 55);

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return Def("flytrap/IdleBody", RestWidth, RestHeight, p => RestingPlant(p, alive: true), RestPivot);
        yield return Def("flytrap/FakeFlytrap", RestWidth, RestHeight, p => RestingPlant(p, alive: false), RestPivot);
        yield return Def("flytrap/BodyWait", 160, 140, BodyWait, new Vector2(0.5f, 55f / 140));
        yield return Def("flytrap/BodyFlyThroughAir", 160, 170, BodyFlyThroughAir, new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/MouthOpen", 120, 120, p => Head(p, p.Centre, 0, open: true, alive: true), new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/MouthClosed", 120, 120, p => Head(p, p.Centre, 0, open: false, alive: true), new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/MagnetAura", 230, 230, MagnetAura, new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/ShieldAura", 230, 230, ShieldAura, new Vector2(0.5f, 0.5f));
    }

    private static SpriteDefinition Def(string name, int w, int h, Action<Painter> draw, Vector2 pivot) =>
        new(name, w, h, draw) { PixelsPerUnit = Ppu, Pivot = pivot };

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2[] Place(Vector2[] points, Vector2 centre, float degrees)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = centre + Rotate(points[i], degrees);
        return result;
    }

    // Living green, or the washed-out grey-green of the lifeless copy.
    private static Color Tint(Color c, bool alive) => alive ? c : Palette.Mix(c, Palette.Stone, 0.6f);

    private static void RestingPlant(Painter p, bool alive)
    {
        var bulb = RestBulb;
        Roots(p, bulb, alive, trailing: false);
        Leaf(p, bulb + new Vector2(-20, 14), 28, 13, 205, alive);
        Leaf(p, bulb + new Vector2(34, 8), 40, 15, -25, alive);
        // The neck bends from the bulb up and to the right, where the head rests.
        var head = bulb + new Vector2(18, -105);
        p.Capsule(bulb + new Vector2(0, -20), bulb + new Vector2(6, -62), 9, Tint(Palette.Leaf, alive), 3);
        p.Capsule(bulb + new Vector2(6, -62), head + new Vector2(-4, 26), 9, Tint(Palette.Leaf, alive), 3);
        Bulb(p, bulb, alive);
        Head(p, head, 22, open: false, alive);
    }

    private static void BodyWait(Painter p)
    {
        var bulb = new Vector2(80, 85);
        Roots(p, bulb, true, trailing: false);
        Leaf(p, bulb + new Vector2(-38, 8), 40, 15, 205, true);
        Leaf(p, bulb + new Vector2(38, 8), 40, 15, -25, true);
        // The stalk leaves the bulb here; the drawn stalk line carries on from its tip.
        p.Capsule(bulb, bulb + new Vector2(0, -36), 8, Palette.Leaf, 3);
        Bulb(p, bulb, true);
    }

    // Pulled head first: leaves pressed back, roots streaming behind, a few speed lines.
    private static void BodyFlyThroughAir(Painter p)
    {
        var bulb = new Vector2(80, 85);
        for (int i = -1; i <= 1; i++)
            p.Capsule(bulb + new Vector2(i * 26, 52), bulb + new Vector2(i * 30, 78), 2.5f, Palette.White.WithAlpha(0.7f), 0);
        Roots(p, bulb, true, trailing: true);
        Leaf(p, bulb + new Vector2(-30, 22), 40, 13, 115, true);
        Leaf(p, bulb + new Vector2(30, 22), 40, 13, 65, true);
        p.Capsule(bulb, bulb + new Vector2(0, -38), 8, Palette.Leaf, 3);
        Bulb(p, bulb, true);
    }

    private static void Bulb(Painter p, Vector2 at, bool alive)
    {
        p.Ellipse(at, 40, 34, Fill.Radial(Tint(Palette.LeafLight, alive), Tint(Palette.LeafDark, alive)), 4);
        p.Circle(at + new Vector2(-14, 10), 4, Tint(Palette.LeafDark, alive), 0);
        p.Circle(at + new Vector2(12, 14), 3, Tint(Palette.LeafDark, alive), 0);
        p.Highlight(at + new Vector2(-12, -16), 15, 7, 0.55f, -20);
    }

    private static void Leaf(Painter p, Vector2 at, float length, float width, float degrees, bool alive)
    {
        p.Ellipse(at, length, width, Fill.Vertical(Tint(Palette.LeafLight, alive), Tint(Palette.LeafDark, alive)), 3.5f, degrees: degrees);
        var dir = Rotate(new Vector2(1, 0), degrees);
        p.Capsule(at - dir * length * 0.6f, at + dir * length * 0.6f, 1.2f, Tint(Palette.LeafDark, alive).Shade(-0.2f), 0);
    }

    private static void Roots(Painter p, Vector2 bulb, bool alive, bool trailing)
    {
        var root = Tint(Palette.Mix(Palette.OrangeDark, Palette.Outline, 0.45f), alive);
        float reach = trailing ? 74 : 44;
        for (int i = -2; i <= 2; i++)
        {
            var from = bulb + new Vector2(i * 10, 26);
            var to = bulb + new Vector2(i * (trailing ? 8 : 16), reach - MathF.Abs(i) * 4);
            p.Capsule(from, to, 2.6f, root, 2);
        }
    }

    /// <summary>The head with its mouth facing up in its own frame, turned by <paramref name="degrees"/> (clockwise on the image).</summary>
    private static void Head(Painter p, Vector2 at, float degrees, bool open, bool alive)
    {
        var green = Fill.Radial(Tint(Palette.LeafLight, alive), Tint(Palette.LeafDark, alive));
        var maw = Fill.Radial(Tint(Palette.MawLight, alive), Tint(Palette.MawDark, alive));
        Vector2 P(float x, float y) => at + Rotate(new Vector2(x, y), degrees);
        if (open)
        {
            // Two jaws opened wide over a pink throat, teeth along their inner edges.
            p.Ellipse(P(0, 26), 30, 20, green, 4, degrees: degrees);
            p.Ellipse(P(0, 2), 24, 30, maw, 3, degrees: degrees);
            p.Ellipse(P(-28, -10), 18, 36, green, 4, degrees: degrees - 36);
            p.Ellipse(P(28, -10), 18, 36, green, 4, degrees: degrees + 36);
            p.Ellipse(P(-22, -8), 8, 26, maw, 0, degrees: degrees - 36);
            p.Ellipse(P(22, -8), 8, 26, maw, 0, degrees: degrees + 36);
            p.Polygon(Place(Shapes.Teeth(new Vector2(-40, -42), new Vector2(-14, 10), 4, 9), at, degrees), Palette.Cream, 2);
            p.Polygon(Place(Shapes.Teeth(new Vector2(14, 10), new Vector2(40, -42), 4, 9), at, degrees), Palette.Cream, 2);
            Eyes(p, P(-14, 30), P(14, 30), alive);
            return;
        }
        // Closed: the two lobes shut, pink lips pressed together and the teeth interlocked over them.
        p.Ellipse(P(0, 0), 44, 36, green, 4, degrees: degrees);
        p.Ellipse(P(0, -20), 34, 8, maw, 3, degrees: degrees);
        p.Polygon(Place(Shapes.Teeth(new Vector2(-30, -20), new Vector2(30, -20), 6, 8), at, degrees), Palette.Cream, 1.5f);
        p.Polygon(Place(Shapes.Teeth(new Vector2(25, -20), new Vector2(-25, -20), 5, 7), at, degrees), Palette.Cream, 1.5f);
        p.Circle(P(-24, 12), 5, Tint(Palette.LeafDark, alive), 0);
        p.Circle(P(26, 8), 4, Tint(Palette.LeafDark, alive), 0);
        p.Highlight(P(-14, -10), 16, 7, 0.55f, degrees - 15);
        Eyes(p, P(-15, 4), P(15, 4), alive);
    }

    private static void Eyes(Painter p, Vector2 left, Vector2 right, bool alive)
    {
        foreach (var eye in new[] { left, right })
        {
            p.Circle(eye, 9, Palette.White, 3);
            if (alive)
            {
                p.Circle(eye + new Vector2(1, 1), 4.5f, Palette.Outline, 0);
                p.Circle(eye + new Vector2(-1, -2), 1.6f, Palette.White, 0);
            }
            else
            {
                p.Capsule(eye + new Vector2(-5, -5), eye + new Vector2(5, 5), 1.6f, Palette.Outline, 0);
                p.Capsule(eye + new Vector2(-5, 5), eye + new Vector2(5, -5), 1.6f, Palette.Outline, 0);
            }
        }
    }

    // A pink-violet field with sparks that pulls the flies in.
    private static void MagnetAura(Painter p)
    {
        var c = p.Centre;
        p.Glow(c, 112, Palette.GrapeLight.WithAlpha(0.45f));
        p.Ring(c, 98, 8, Palette.Mix(Palette.Grape, Palette.Maw, 0.35f).WithAlpha(0.75f), 0);
        p.Ring(c, 84, 3, Palette.GrapeLight.WithAlpha(0.6f), 0);
        for (int i = 0; i < 6; i++)
        {
            var at = c + Rotate(new Vector2(0, -98), i * 60 + 15);
            p.Polygon(Shapes.Star(at, 11, 4, 4, i * 60), Palette.SunLight, 2);
        }
    }

    // A clear blue bubble with a bright rim and a gloss.
    private static void ShieldAura(Painter p)
    {
        var c = p.Centre;
        p.Circle(c, 100, Palette.SkyLight.WithAlpha(0.22f), 5, Palette.Sky.WithAlpha(0.85f));
        p.Ring(c, 92, 3, Palette.White.WithAlpha(0.5f), 0);
        p.Highlight(c + new Vector2(-40, -48), 30, 12, 0.7f, -40);
        p.Highlight(c + new Vector2(52, 50), 8, 4, 0.5f, -40);
    }
}

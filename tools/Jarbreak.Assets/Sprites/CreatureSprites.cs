using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The creatures and hazards of the shaft: two kinds of fly with two wing frames each, the patrol enemies calm
/// and angry in yellow and purple, the explosion of turning angry, the crawler, flydrill and plasma, the static
/// and moving zappers, and the magnet and shield pick-ups. Everything that walks or flies faces +x unflipped.
///
/// The two walkers are placed by a point high on their bodies, not by their middles: the contact rules measure a
/// walker's height at its origin, and a resting plant's head (1.36 above its foot) counts as within its reach only
/// below that origin + 0.9. A patrol's origin is 0.65 above its feet (0.92 tall picture, feet on its bottom edge),
/// a crawler's 0.6 above its feet, just over its back (0.64 tall picture), so both reach the head of a plant on
/// their own ledge with room to spare.
/// </summary>
public sealed class CreatureSprites : ISpriteSet
{
    private const float Ppu = 100f;

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return Def("creatures/FlyGreen", 64, 52, p => Fly(p, Palette.LeafLight, Palette.LeafDark, wingsUp: true));
        yield return Def("creatures/FlyGreenFrame2", 64, 52, p => Fly(p, Palette.LeafLight, Palette.LeafDark, wingsUp: false));
        yield return Def("creatures/FlyBlue", 64, 52, p => Fly(p, Palette.SkyLight, Palette.SkyDark, wingsUp: true));
        yield return Def("creatures/FlyBlueFrame2", 64, 52, p => Fly(p, Palette.SkyLight, Palette.SkyDark, wingsUp: false));
        yield return Walker("creatures/PatrolYellow", 104, 92, 65, p => Patrol(p, Palette.SunLight, Palette.SunDark, angry: false));
        yield return Walker("creatures/PatrolYellowAngry", 104, 92, 65, p => Patrol(p, Palette.SunLight, Palette.SunDark, angry: true));
        yield return Walker("creatures/PatrolPurple", 104, 92, 65, p => Patrol(p, Palette.GrapeLight, Palette.GrapeDark, angry: false));
        yield return Walker("creatures/PatrolPurpleAngry", 104, 92, 65, p => Patrol(p, Palette.GrapeLight, Palette.GrapeDark, angry: true));
        yield return Def("creatures/AngryExplosion", 112, 112, AngryExplosion);
        yield return Walker("creatures/Crawler", 132, 64, 60, Crawler);
        yield return Def("creatures/Flydrill", 120, 80, Flydrill);
        yield return Def("creatures/Plasma", 100, 100, Plasma);
        yield return Def("creatures/ZapperStatic", 100, 100, p => Zapper(p, Palette.SkyLight, Palette.SkyDark, Palette.SparkBlue));
        yield return Def("creatures/ZapperMoving", 100, 100, p => Zapper(p, Palette.OrangeLight, Palette.OrangeDark, Palette.SunLight));
        yield return Def("creatures/MagnetPickup", 84, 84, MagnetPickup);
        yield return Def("creatures/ShieldPickup", 84, 84, ShieldPickup);
    }

    private static SpriteDefinition Def(string name, int w, int h, Action<Painter> draw) => new(name, w, h, draw) { PixelsPerUnit = Ppu };

    // A walker's origin stands originAbove pixels above the bottom edge of its picture, where its feet are.
    private static SpriteDefinition Walker(string name, int w, int h, int originAbove, Action<Painter> draw) =>
        new(name, w, h, draw) { PixelsPerUnit = Ppu, Pivot = new Vector2(0.5f, originAbove / (float)h) };

    // A round-bodied fly seen from the side, head and big eye to the right; the frames differ only in the wings.
    private static void Fly(Painter p, Color light, Color dark, bool wingsUp)
    {
        var body = new Vector2(28, 32);
        float wingTilt = wingsUp ? -35 : 15;
        var wingAt = wingsUp ? new Vector2(24, 16) : new Vector2(22, 24);
        p.Ellipse(wingAt, 15, 8, Palette.Glass, 2, Palette.Outline.WithAlpha(0.8f), wingTilt);
        p.Ellipse(body, 17, 12, Fill.Radial(light, dark), 3);
        for (int i = 0; i < 2; i++) p.Capsule(new Vector2(18 + i * 9, 25), new Vector2(16 + i * 9, 39), 1.5f, dark.Shade(-0.3f), 0);
        p.Circle(new Vector2(46, 30), 10, Fill.Radial(Palette.StoneLight, Palette.StoneDark), 3);
        p.Circle(new Vector2(50, 27), 6, Fill.Radial(Palette.MawLight, Palette.MawDark), 2);
        p.Highlight(new Vector2(48, 25), 2.5f, 1.5f, 0.9f);
        p.Ellipse(wingAt + new Vector2(6, 3), 13, 7, Palette.Glass.WithAlpha(0.5f), 2, Palette.Outline.WithAlpha(0.7f), wingTilt + 20);
        p.Highlight(body + new Vector2(-6, -6), 6, 3, 0.6f, -20);
    }

    // A plump beetle-like blob on two stubby feet, looking right; angry it turns red-cheeked with a frown and teeth.
    private static void Patrol(Painter p, Color light, Color dark, bool angry)
    {
        var c = new Vector2(50, 50);
        var skinLight = angry ? Palette.Mix(light, Palette.MawLight, 0.45f) : light;
        var skinDark = angry ? Palette.Mix(dark, Palette.MawDark, 0.45f) : dark;
        p.Ellipse(new Vector2(34, 82), 11, 6, skinDark.Shade(-0.2f), 3);
        p.Ellipse(new Vector2(64, 82), 11, 6, skinDark.Shade(-0.2f), 3);
        p.Ellipse(c, 38, 32, Fill.Radial(skinLight, skinDark), 4);
        for (int i = 0; i < 3; i++) p.Circle(new Vector2(26 + i * 12, 30 + (i % 2) * 8), 4, skinDark.Shade(-0.15f), 0);
        var eye = new Vector2(72, 42);
        p.Circle(eye, 12, Palette.White, 3);
        p.Circle(eye + new Vector2(4, angry ? 2 : 0), 5.5f, Palette.Outline, 0);
        p.Highlight(eye + new Vector2(1, -4), 2.5f, 2, 0.9f);
        if (angry)
        {
            p.Capsule(new Vector2(58, 24), new Vector2(84, 33), 3.5f, Palette.Outline, 0);
            p.Polygon(Shapes.Teeth(new Vector2(62, 62), new Vector2(90, 62), 3, -7), Palette.Cream, 2);
            p.Ellipse(new Vector2(50, 58), 7, 4, Palette.Maw.WithAlpha(0.6f), 0);
        }
        else
        {
            p.Capsule(new Vector2(70, 62), new Vector2(84, 58), 2.5f, Palette.Outline, 0);
        }
        p.Highlight(c + new Vector2(-14, -16), 12, 6, 0.7f, -25);
    }

    private static void AngryExplosion(Painter p)
    {
        var c = p.Centre;
        p.Glow(c, 54, Palette.SunLight.WithAlpha(0.6f));
        p.Polygon(Shapes.Star(c, 50, 24, 9), Fill.Radial(Palette.SunLight, Palette.OrangeDark), 4);
        p.Polygon(Shapes.Star(c, 30, 14, 7, 12), Fill.Radial(Palette.Cream, Palette.Maw), 3);
        p.Highlight(c + new Vector2(-6, -8), 6, 4, 0.8f);
    }

    // A segmented grub creeping to the right, with a stripe of spikes along its back.
    private static void Crawler(Painter p)
    {
        for (int i = 0; i < 4; i++)
        {
            var seg = new Vector2(20 + i * 22, 40 - (i % 2) * 3);
            p.Polygon(Shapes.Teeth(seg + new Vector2(-10, -12), seg + new Vector2(10, -12), 2, 8), Palette.MawDark, 2);
            p.Circle(seg, 16, Fill.Radial(Palette.OrangeLight, Palette.OrangeDark), 3);
            p.Capsule(seg + new Vector2(-4, 14), seg + new Vector2(-6, 22), 2.5f, Palette.OrangeDark.Shade(-0.3f), 2);
        }
        var head = new Vector2(108, 36);
        p.Circle(head, 19, Fill.Radial(Palette.OrangeLight, Palette.Orange), 3);
        p.Circle(head + new Vector2(6, -5), 6, Palette.White, 2);
        p.Circle(head + new Vector2(8, -5), 3, Palette.Outline, 0);
        p.Polygon(Shapes.Teeth(head + new Vector2(2, 9), head + new Vector2(17, 6), 2, -5), Palette.Cream, 2);
        p.Highlight(head + new Vector2(-6, -9), 6, 3, 0.7f, -20);
    }

    // A buzzing pod with a drill at each end and a rotor on top, looking straight out: the same flying either way
    // (its picture is never mirrored).
    private static void Flydrill(Painter p)
    {
        const float cx = 60;
        p.Ellipse(new Vector2(cx, 12), 34, 6, Palette.Glass, 2, Palette.Outline.WithAlpha(0.8f));
        p.Capsule(new Vector2(cx, 14), new Vector2(cx, 28), 3, Palette.StoneDark, 2);
        foreach (float side in new[] { -1f, 1f })
        {
            var cone = new[] { new Vector2(cx + side * 22, 32), new(cx + side * 58, 47), new(cx + side * 22, 62) };
            p.Polygon(cone, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 3);
            for (int i = 0; i < 2; i++)
            {
                float x = cx + side * (30 + i * 12);
                p.Capsule(new Vector2(x, 36 + i * 3), new Vector2(x + side * 6, 58 - i * 3), 1.5f, Palette.Outline.WithAlpha(0.7f), 0);
            }
        }
        p.RoundedRect(cx - 26, 26, 52, 40, 18, Fill.Vertical(Palette.MawLight, Palette.MawDark), 3);
        p.Circle(new Vector2(cx - 10, 44), 7, Palette.White, 2);
        p.Circle(new Vector2(cx + 10, 44), 7, Palette.White, 2);
        p.Circle(new Vector2(cx - 10, 46), 3.5f, Palette.Outline, 0);
        p.Circle(new Vector2(cx + 10, 46), 3.5f, Palette.Outline, 0);
        p.Capsule(new Vector2(cx - 8, 58), new Vector2(cx + 8, 58), 1.5f, Palette.Outline, 0);
        p.Highlight(new Vector2(cx, 32), 14, 3, 0.6f);
    }

    // A crackling ball of plasma: a violet core in a cyan glow, ringed by little sparks.
    private static void Plasma(Painter p)
    {
        var c = p.Centre;
        p.Glow(c, 50, Palette.SparkBlue.WithAlpha(0.7f));
        p.Circle(c, 28, Fill.Radial(Palette.GrapeLight, Palette.GrapeDark), 4);
        p.Circle(c, 14, Fill.Radial(Palette.Spark, Palette.SparkBlue), 0);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Bolt(p, c + dir * 26, c + dir * 44, Palette.Spark, 2.2f);
        }
        p.Highlight(c + new Vector2(-10, -11), 8, 5, 0.8f, -30);
    }

    // A charged orb in a metal cage with a bolt across its face; the pulse scales the whole picture.
    private static void Zapper(Painter p, Color light, Color dark, Color spark)
    {
        var c = p.Centre;
        p.Glow(c, 50, spark.WithAlpha(0.55f));
        p.Circle(c, 34, Fill.Radial(light, dark), 4);
        p.Ring(c, 34, 6, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 3);
        ReadOnlySpan<Vector2> bolt = stackalloc Vector2[]
        {
            c + new Vector2(4, -26), c + new Vector2(-12, 4), c + new Vector2(0, 4), c + new Vector2(-6, 26), c + new Vector2(14, -6), c + new Vector2(2, -6),
        };
        p.Polygon(bolt, Fill.Vertical(Palette.Spark, spark), 3);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Bolt(p, c + dir * 38, c + dir * 49, spark, 2f);
        }
        p.Highlight(c + new Vector2(-13, -14), 9, 5, 0.7f, -35);
    }

    private static void MagnetPickup(Painter p)
    {
        var c = p.Centre + new Vector2(0, -4);
        Bubble(p, p.Centre);
        // A horseshoe: the upper half of a ring carried down by two straight legs.
        var tl = new Vector2(c.X - 24, c.Y);
        var tr = new Vector2(c.X + 12, c.Y);
        var legSize = new Vector2(12, 12);
        Distance horseshoe = q => MathF.Min(
            MathF.Max(Sdf.Ring(q, c, 18, 12), q.Y - c.Y),
            MathF.Min(Sdf.RoundedBox(q, tl, legSize, 0), Sdf.RoundedBox(q, tr, legSize, 0)));
        p.Shape(horseshoe, c - new Vector2(25, 25), c + new Vector2(25, 13), Fill.Vertical(Palette.MawLight, Palette.MawDark), 3);
        p.RoundedRect(c.X - 24, c.Y + 11, 12, 12, 2, Fill.Vertical(Palette.StoneLight, Palette.Stone), 3);
        p.RoundedRect(c.X + 12, c.Y + 11, 12, 12, 2, Fill.Vertical(Palette.StoneLight, Palette.Stone), 3);
        p.Highlight(c + new Vector2(-10, -17), 6, 3, 0.8f, -30);
    }

    private static void ShieldPickup(Painter p)
    {
        var c = p.Centre;
        Bubble(p, c);
        ReadOnlySpan<Vector2> shield = stackalloc Vector2[]
        {
            c + new Vector2(-20, -22), c + new Vector2(0, -27), c + new Vector2(20, -22), c + new Vector2(18, 4), c + new Vector2(0, 26), c + new Vector2(-18, 4),
        };
        p.Polygon(shield, Fill.Radial(Palette.SkyLight, Palette.SkyDark), 3);
        p.Polygon(Shapes.Star(c + new Vector2(0, -1), 11, 5), Fill.Vertical(Palette.SunLight, Palette.SunDark), 2);
        p.Highlight(c + new Vector2(-9, -14), 5, 3, 0.8f, -30);
    }

    // Pick-ups float in a glassy bubble so they read as things to grab, not hazards.
    private static void Bubble(Painter p, Vector2 c)
    {
        p.Glow(c, 42, Palette.SunLight.WithAlpha(0.45f));
        p.Circle(c, 38, Palette.Glass, 3, Palette.GlassEdge);
        p.Highlight(c + new Vector2(-16, -18), 9, 5, 0.7f, -40);
    }

    // A jagged spark from a to b.
    private static void Bolt(Painter p, Vector2 a, Vector2 b, Color colour, float width)
    {
        var d = b - a;
        var n = new Vector2(-d.Y, d.X) * 0.18f;
        var m1 = a + d * 0.35f + n;
        var m2 = a + d * 0.65f - n;
        p.Capsule(a, m1, width, colour, 1.5f);
        p.Capsule(m1, m2, width, colour, 1.5f);
        p.Capsule(m2, b, width, colour, 1.5f);
    }
}

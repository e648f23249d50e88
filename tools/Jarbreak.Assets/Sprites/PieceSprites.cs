using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// What lets the pieces of a level look unlike one another: one more grab surface per look (the greenhouse's
/// planter, the jungle's bracket fungus, the lab's and the sewer's steel catwalk, the night garden's trellis beam),
/// and small decorations that a piece hangs under a step or stands at the end of one. Decorations have no trigger:
/// they are only seen. A hanging one has its pivot at its top edge, a standing one at its foot, so a piece places it
/// at the underside or on the top of a step.
/// </summary>
public sealed class PieceSprites : ISpriteSet
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Foot = new(0.5f, 0f);

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("level/Planter", 300, 80, Planter);
        yield return new SpriteDefinition("level/Fungus", 240, 70, Fungus);
        yield return new SpriteDefinition("level/Catwalk", 300, 60, Catwalk);
        yield return new SpriteDefinition("level/Trellis", 300, 70, Trellis);
        yield return new SpriteDefinition("level/DecoBasket", 100, 128, Basket) { Pivot = Top };
        yield return new SpriteDefinition("level/DecoPot", 70, 80, Pot) { Pivot = Foot };
        yield return new SpriteDefinition("level/DecoVine", 70, 124, Vine) { Pivot = Top };
        yield return new SpriteDefinition("level/DecoMushrooms", 90, 60, Mushrooms) { Pivot = Foot };
        yield return new SpriteDefinition("level/DecoFlasks", 100, 80, Flasks) { Pivot = Foot };
        yield return new SpriteDefinition("level/DecoLamp", 80, 112, Lamp) { Pivot = Top };
        yield return new SpriteDefinition("level/DecoLantern", 70, 104, Lantern) { Pivot = Top };
        yield return new SpriteDefinition("level/DecoMoonflowers", 90, 50, Moonflowers) { Pivot = Foot };
        yield return new SpriteDefinition("level/DecoDrain", 80, 112, Drain) { Pivot = Top };
        yield return new SpriteDefinition("level/DecoValve", 80, 80, Valve) { Pivot = Foot };
    }

    private static Color Wood => Palette.OrangeDark.Shade(-0.35f);

    private static Color Steel => Palette.StoneLight.Shade(0.2f);

    // Surfaces: 100 pixels a unit, the surface a plant stands on along the top.

    private static void Planter(Painter p)
    {
        float w = p.Width;
        // A wooden planter box, soil at its rim, seedlings and flowers poking out.
        p.Polygon(new[] { new Vector2(6, 22), new Vector2(w - 6, 22), new Vector2(w - 20, 76), new Vector2(20, 76) },
            Fill.Vertical(Palette.OrangeLight.Shade(-0.1f), Palette.OrangeDark), 4);
        foreach (float y in new[] { 40f, 58f })
            p.Capsule(new Vector2(22, y), new Vector2(w - 22, y), 1.6f, Palette.OrangeDark.Shade(-0.3f), 0);
        for (int i = 0; i < 4; i++) p.Circle(new Vector2(46 + i * 70, 49), 3, Palette.OrangeDark.Shade(-0.45f), 0);
        p.RoundedRect(8, 14, w - 16, 14, 6, Fill.Vertical(Wood.Shade(0.1f), Wood.Shade(-0.2f)), 3);
        for (int i = 0; i < 8; i++)
        {
            float x = 26 + i * 35;
            p.Ellipse(new Vector2(x - 6, 12), 8, 4, Palette.Leaf, 2, null, -30);
            p.Ellipse(new Vector2(x + 6, 12), 8, 4, Palette.LeafLight, 2, null, 30);
            if (i % 3 == 1) p.Circle(new Vector2(x, 8), 6, Fill.Radial(Palette.MawLight, Palette.Maw), 2);
            else if (i % 3 == 2) p.Circle(new Vector2(x, 9), 5, Fill.Radial(Palette.SunLight, Palette.SunDark), 2);
        }
        p.Highlight(new Vector2(w * 0.3f, 30), 50, 3, 0.45f);
    }

    private static void Fungus(Painter p)
    {
        float w = p.Width;
        // A bracket fungus growing out of a trunk: a broad cap with rings, gills below, pale spots.
        p.Ellipse(new Vector2(w / 2, 40), w / 2 - 16, 18, Fill.Vertical(Palette.OrangeDark.Shade(-0.2f), Wood), 3);
        p.Ellipse(new Vector2(w / 2, 26), w / 2 - 6, 20, Fill.Vertical(Palette.Cream, Palette.OrangeLight), 4);
        p.Ellipse(new Vector2(w / 2, 22), w / 2 - 24, 13, Fill.Vertical(Palette.OrangeLight, Palette.Orange), 2, Palette.OrangeDark);
        p.Ellipse(new Vector2(w / 2, 19), w / 2 - 56, 7, Fill.Vertical(Palette.Orange, Palette.OrangeDark), 2, Palette.OrangeDark.Shade(-0.2f));
        for (int i = 0; i < 9; i++) p.Capsule(new Vector2(30 + i * 22, 44), new Vector2(34 + i * 22, 54), 1.4f, Wood.Shade(-0.35f), 0);
        foreach (float x in new[] { 40f, 92f, 170f, 206f }) p.Circle(new Vector2(x, 30 + (x % 3)), 3.5f, Palette.Cream.WithAlpha(0.9f), 0);
        p.Highlight(new Vector2(w * 0.36f, 14), 40, 3, 0.55f);
    }

    private static void Catwalk(Painter p)
    {
        float w = p.Width;
        // A steel catwalk: a plate of grating on a truss of struts, bolted at its ends.
        p.RoundedRect(10, 22, w - 20, 30, 4, Palette.Outline.Shade(0.2f).WithAlpha(0.85f), 3);
        float strut = (w - 36) / 10;
        for (int i = 0; i < 10; i++)
        {
            float x = 18 + i * strut;
            p.Capsule(new Vector2(x, 48), new Vector2(x + strut / 2, 26), 3, Fill.Vertical(Palette.Stone, Palette.StoneDark), 2);
            p.Capsule(new Vector2(x + strut / 2, 26), new Vector2(x + strut, 48), 3, Fill.Vertical(Palette.Stone, Palette.StoneDark), 2);
        }
        p.RoundedRect(8, 46, w - 16, 8, 3, Fill.Vertical(Palette.Stone, Palette.StoneDark), 3);
        p.RoundedRect(4, 6, w - 8, 18, 5, Fill.Vertical(Steel, Palette.Stone), 4);
        for (int i = 0; i < 24; i++) p.Capsule(new Vector2(14 + i * 11.5f, 11), new Vector2(14 + i * 11.5f, 19), 1.4f, Palette.StoneDark, 0);
        foreach (float x in new[] { 14f, w - 14 }) p.Circle(new Vector2(x, 15), 4, Palette.Sun, 2);
        p.Highlight(new Vector2(w * 0.4f, 9), 80, 2, 0.6f);
    }

    private static void Trellis(Painter p)
    {
        float w = p.Width;
        // A garden trellis's top beam: a lattice of laths under a rail, moonflowers climbing over it.
        float lath = (w - 28) / 10;
        for (int i = 0; i < 10; i++)
        {
            float x = 14 + i * lath;
            p.Capsule(new Vector2(x, 62), new Vector2(x + lath, 22), 2.6f, Fill.Vertical(Wood.Shade(0.3f), Wood), 2);
            p.Capsule(new Vector2(x + lath, 62), new Vector2(x, 22), 2.6f, Fill.Vertical(Wood.Shade(0.3f), Wood), 2);
        }
        p.RoundedRect(4, 10, w - 8, 18, 6, Fill.Vertical(Wood.Shade(0.45f), Wood.Shade(0.05f)), 4);
        for (int i = 0; i < 7; i++)
        {
            float x = 30 + i * 40;
            p.Ellipse(new Vector2(x - 10, 12 + (i % 2) * 2), 10, 5, Palette.LeafDark, 2, null, -20);
            p.Ellipse(new Vector2(x + 10, 13), 10, 5, Palette.Leaf, 2, null, 20);
            if (i % 2 == 0) p.Polygon(Shapes.Star(new Vector2(x, 9), 8, 4, 5, 18), Fill.Radial(Palette.White, Palette.Cream), 2);
        }
        p.Highlight(new Vector2(w * 0.3f, 16), 60, 2, 0.4f);
    }

    // Decorations.

    private static void Chain(Painter p, float x, float from, float to, Color colour)
    {
        for (float y = from; y < to; y += 12) p.Ellipse(new Vector2(x, y + 5), 3.5f, 6, colour.WithAlpha(0f), 2.2f, colour);
    }

    private static void Basket(Painter p)
    {
        float cx = p.Width / 2f;
        // A hanging basket of trailing flowers on three chains, hung short so it stays by its step.
        const float d = 28;
        Chain(p, cx, 0, 40 - d, Palette.StoneDark);
        p.Capsule(new Vector2(cx, 40 - d), new Vector2(cx - 34, 78 - d), 1.5f, Palette.StoneDark, 0);
        p.Capsule(new Vector2(cx, 40 - d), new Vector2(cx + 34, 78 - d), 1.5f, Palette.StoneDark, 0);
        for (int i = 0; i < 5; i++)
        {
            float x = 18 + i * 16;
            p.Capsule(new Vector2(x, 96 - d), new Vector2(x + (i % 2 == 0 ? -4 : 4), 130 - d + (i % 3) * 10), 2.2f, Palette.LeafDark, 0);
            p.Ellipse(new Vector2(x + (i % 2 == 0 ? -4 : 4), 132 - d + (i % 3) * 10), 7, 4, Palette.Leaf, 2, null, i % 2 == 0 ? 30 : -30);
        }
        p.Polygon(new[] { new Vector2(10, 78 - d), new Vector2(p.Width - 10, 78 - d), new Vector2(cx + 28, 108 - d), new Vector2(cx - 28, 108 - d) },
            Fill.Vertical(Palette.OrangeLight.Shade(-0.2f), Palette.OrangeDark), 3);
        for (int i = 0; i < 4; i++) p.Capsule(new Vector2(20 + i * 20, 84 - d), new Vector2(24 + i * 18, 104 - d), 1.2f, Palette.OrangeDark.Shade(-0.3f), 0);
        for (int i = 0; i < 5; i++)
        {
            var c = new Vector2(16 + i * 17, 74 - d - (i % 2) * 6);
            p.Ellipse(c + new Vector2(0, 4), 9, 5, Palette.Leaf, 2);
            p.Circle(c, 6, Fill.Radial(i % 2 == 0 ? Palette.MawLight : Palette.GrapeLight, i % 2 == 0 ? Palette.Maw : Palette.Grape), 2);
        }
    }

    private static void Pot(Painter p)
    {
        float cx = p.Width / 2f;
        // A clay pot with a seedling: two leaves and a bud.
        p.Capsule(new Vector2(cx, 44), new Vector2(cx, 16), 2.4f, Palette.LeafDark, 0);
        p.Ellipse(new Vector2(cx - 12, 28), 12, 6, Fill.Radial(Palette.LeafLight, Palette.Leaf), 2, null, -25);
        p.Ellipse(new Vector2(cx + 12, 22), 12, 6, Fill.Radial(Palette.LeafLight, Palette.Leaf), 2, null, 25);
        p.Circle(new Vector2(cx, 12), 7, Fill.Radial(Palette.SunLight, Palette.SunDark), 2);
        p.Polygon(new[] { new Vector2(10, 48), new Vector2(p.Width - 10, 48), new Vector2(cx + 20, 78), new Vector2(cx - 20, 78) },
            Fill.Vertical(Palette.Orange, Palette.OrangeDark), 3);
        p.RoundedRect(6, 42, p.Width - 12, 12, 4, Fill.Vertical(Palette.OrangeLight, Palette.Orange), 3);
        p.Highlight(new Vector2(cx - 12, 60), 4, 9, 0.5f);
    }

    private static void Vine(Painter p)
    {
        float cx = p.Width / 2f;
        // A short liana hanging from under a bough, leaves in pairs, a red flower at its end.
        const int length = 100;
        for (int y = 0; y < length; y += 8)
        {
            var a = new Vector2(cx + 9 * MathF.Sin(y / 30f), y);
            var b = new Vector2(cx + 9 * MathF.Sin((y + 8) / 30f), y + 8);
            p.Capsule(a, b, 3, Palette.LeafDark.Shade(-0.15f), 0);
        }
        for (int k = 0; k < 3; k++)
        {
            float y = 24 + k * 32;
            float x = cx + 9 * MathF.Sin(y / 30f);
            bool right = k % 2 == 0;
            p.Ellipse(new Vector2(x + (right ? 12 : -12), y), 13, 6, Fill.Radial(Palette.LeafLight, Palette.Leaf), 2, null, right ? 30 : -30);
        }
        var end = new Vector2(cx + 9 * MathF.Sin(length / 30f), length + 6);
        foreach (int a in new[] { 0, 72, 144, 216, 288 })
        {
            float r = a * MathF.PI / 180;
            p.Ellipse(end + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 8, 7, 5, Fill.Radial(Palette.MawLight, Palette.Maw), 2, null, a);
        }
        p.Circle(end, 4, Palette.Sun, 2);
    }

    private static void Mushrooms(Painter p)
    {
        // Three toadstools at the foot of a log, tall to short.
        (float X, float H, float R)[] caps = { (26, 40, 18), (56, 28, 14), (76, 18, 10) };
        foreach (var (x, h, r) in caps)
        {
            p.RoundedRect(x - r * 0.35f, p.Height - h, r * 0.7f, h, r * 0.3f, Fill.Vertical(Palette.Cream, Palette.StoneLight), 2);
            p.Ellipse(new Vector2(x, p.Height - h), r, r * 0.7f, Fill.Radial(Palette.MawLight, Palette.MawDark), 3);
            p.Circle(new Vector2(x - r * 0.4f, p.Height - h - r * 0.2f), r * 0.18f, Palette.White, 0);
            p.Circle(new Vector2(x + r * 0.3f, p.Height - h - r * 0.35f), r * 0.14f, Palette.White, 0);
        }
    }

    private static void Flasks(Painter p)
    {
        // A round-bottomed flask and a conical one, each with a glowing liquid and a bubble.
        p.Capsule(new Vector2(30, 20), new Vector2(30, 40), 7, Palette.Glass, 2, Palette.GlassEdge.Shade(-0.5f));
        p.Circle(new Vector2(30, 56), 22, Palette.Glass, 3, Palette.GlassEdge.Shade(-0.5f));
        p.Shape(q => MathF.Max(Sdf.Circle(q, new Vector2(30, 56), 19), 52 - q.Y), new Vector2(8, 34), new Vector2(52, 78),
            Fill.Vertical(Palette.Slime, Palette.SlimeDark), 0);
        p.Circle(new Vector2(24, 64), 3, Palette.White.WithAlpha(0.8f), 0);
        p.Polygon(new[] { new Vector2(64, 22), new Vector2(76, 22), new Vector2(76, 42), new Vector2(94, 78), new Vector2(46, 78), new Vector2(64, 42) },
            Palette.Glass, 3, Palette.GlassEdge.Shade(-0.5f));
        p.Polygon(new[] { new Vector2(56, 60), new Vector2(84, 60), new Vector2(91, 75), new Vector2(49, 75) }, Fill.Vertical(Palette.GrapeLight, Palette.Grape), 0);
        p.Circle(new Vector2(70, 52), 2.5f, Palette.GrapeLight, 0);
        p.Highlight(new Vector2(22, 48), 3, 8, 0.7f);
    }

    private static void Lamp(Painter p)
    {
        float cx = p.Width / 2f;
        // A lamp on a short cable: a steel shade and a warm bulb with its glow.
        const float d = 48;
        p.Capsule(new Vector2(cx, 0), new Vector2(cx, 96 - d), 2, Palette.Outline, 0);
        p.Glow(new Vector2(cx, 132 - d), 38, Palette.SunLight.WithAlpha(0.55f));
        p.Circle(new Vector2(cx, 128 - d), 11, Fill.Radial(Palette.White, Palette.SunLight), 2);
        p.Polygon(new[] { new Vector2(cx - 8, 96 - d), new Vector2(cx + 8, 96 - d), new Vector2(cx + 30, 124 - d), new Vector2(cx - 30, 124 - d) },
            Fill.Vertical(Steel, Palette.StoneDark), 3);
        p.Highlight(new Vector2(cx - 8, 106 - d), 8, 3, 0.6f, -30);
    }

    private static void Lantern(Painter p)
    {
        float cx = p.Width / 2f;
        // A paper lantern on a short string, glowing softly in the night.
        const float d = 46;
        p.Capsule(new Vector2(cx, 0), new Vector2(cx, 70 - d), 1.4f, Palette.Cream.Shade(-0.4f), 0);
        p.Glow(new Vector2(cx, 104 - d), 34, Palette.SunDark.WithAlpha(0.5f));
        p.RoundedRect(cx - 10, 66 - d, 20, 8, 2, Palette.Outline, 0);
        p.Ellipse(new Vector2(cx, 104 - d), 24, 30, Fill.Radial(Palette.SunLight, Palette.Orange), 3);
        foreach (float dx in new[] { -12f, 0f, 12f }) p.Ellipse(new Vector2(cx + dx * 0.8f, 104 - d), MathF.Abs(dx) * 0.8f + 1, 28, Palette.Orange.WithAlpha(0f), 1.4f, Palette.OrangeDark);
        p.RoundedRect(cx - 10, 132 - d, 20, 7, 2, Palette.Outline, 0);
        p.Capsule(new Vector2(cx, 139 - d), new Vector2(cx, 148 - d), 1.6f, Palette.Maw, 0);
    }

    private static void Moonflowers(Painter p)
    {
        // A low tuft of leaves with three pale flowers open to the moon.
        for (int i = 0; i < 5; i++)
            p.Ellipse(new Vector2(14 + i * 16, 42 - (i % 2) * 4), 11, 6, Fill.Radial(Palette.Leaf, Palette.LeafDark), 2, null, i % 2 == 0 ? -25 : 25);
        foreach (var c in new[] { new Vector2(22, 22), new Vector2(50, 14), new Vector2(74, 26) })
        {
            p.Polygon(Shapes.Star(c, 12, 6, 5, 18), Fill.Radial(Palette.White, Palette.Cream), 2);
            p.Circle(c, 3, Palette.SunLight, 0);
        }
    }

    private static void Drain(Painter p)
    {
        float cx = p.Width / 2f;
        // A drain stub coming out of the wall under a step, slime dripping from it in a thin string.
        p.Capsule(new Vector2(cx, 40), new Vector2(cx, 70), 2.5f, Palette.Slime.WithAlpha(0.8f), 0);
        for (int k = 0; k < 3; k++) p.Ellipse(new Vector2(cx, 80 + k * 12), 4 - k * 0.6f, 6 - k, Palette.Slime.WithAlpha(0.85f - k * 0.2f), 2, Palette.SlimeDark);
        p.RoundedRect(cx - 16, 0, 32, 34, 6, Fill.Horizontal(Palette.Stone, Palette.StoneDark), 3);
        p.RoundedRect(cx - 22, 28, 44, 14, 5, Fill.Vertical(Palette.StoneLight, Palette.Stone), 3);
        p.Ellipse(new Vector2(cx, 40), 12, 3, Palette.SlimeDark, 0);
        p.Highlight(new Vector2(cx - 8, 12), 3, 8, 0.5f);
    }

    private static void Valve(Painter p)
    {
        float cx = p.Width / 2f;
        // A valve wheel on a stub of pipe, painted red.
        p.RoundedRect(cx - 9, 46, 18, 34, 4, Fill.Horizontal(Palette.SkyLight, Palette.SkyDark), 3);
        p.RoundedRect(cx - 14, 70, 28, 10, 3, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 3);
        var hub = new Vector2(cx, 34);
        for (int a = 0; a < 360; a += 72)
        {
            float r = a * MathF.PI / 180;
            p.Capsule(hub, hub + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 24, 3, Palette.MawDark, 0);
        }
        p.Ring(hub, 26, 7, Fill.Vertical(Palette.MawLight, Palette.MawDark), 3);
        p.Circle(hub, 7, Fill.Radial(Palette.StoneLight, Palette.StoneDark), 2);
    }
}

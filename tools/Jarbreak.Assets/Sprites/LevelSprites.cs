/*
 * Declares the sprites of the shaft, pairing each asset name with a canvas size in pixels and a
 * routine that paints it. Sprites() is the entry point: it hands out definitions, and the painting
 * routines run only when a definition's delegate is invoked with a Painter. Painter y grows
 * downward while pivot y grows upward, so a pivot of (0.5, 1) is the middle of the top edge.
 * Within a routine later shapes cover earlier ones, so the order of calls is part of the picture.
 * The routines keep no state between them.
 */
using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The shaft: the three grab surfaces (stone ledge, pipe, leafy branch), the start area's ground and jar, the final
/// platform, the rising slime, the progress flags, the veil and the designers' marker. Backgrounds are in
/// <see cref="LevelBackgroundSprites"/>. At 100 pixels per unit a ledge is 3 units wide: the view is 10 units wide.
/// </summary>
public sealed class LevelSprites : ISpriteSet
{
    /// <summary>
    /// A lazy iterator: each definition is built as the caller steps to it, and enumerating again
    /// builds new ones. The routines mix positions taken from the canvas size with fixed pixel
    /// numbers, so changing a width or height here usually means revisiting the routine too.
    /// </summary>
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("level/Ledge", 300, 70, Ledge);
        yield return new SpriteDefinition("level/Pipe", 300, 64, Pipe);
        yield return new SpriteDefinition("level/Leaves", 300, 90, Leaves);
        yield return new SpriteDefinition("level/Jar", 190, 196, Jar) { Pivot = new Vector2(0.5f, 0f) };
        // 1000 pixels at 100 per unit spans the 10-unit view exactly. The top pivot lets the
        // ground be placed by its upper edge, with the pot hanging below.
        yield return new SpriteDefinition("level/StartGround", 1000, 180, StartGround) { Pivot = new Vector2(0.5f, 1f) };
        yield return new SpriteDefinition("level/FinalPlatform", 700, 260, FinalPlatform) { Pivot = new Vector2(0.5f, 0f) };
        // At 50 pixels per unit the 600-pixel strip is 12 units wide, so it overhangs the 10-unit
        // view by one unit a side when centred.
        yield return new SpriteDefinition("level/SlimeTop", 600, 80, SlimeTop) { Pivot = new Vector2(0.5f, 1f), PixelsPerUnit = 50 };
        // 16 pixels at 16 per unit makes a one-unit square, so its scale equals its size in units.
        // The rectangle runs from -2 to 18, past the canvas on all sides, which keeps softened
        // edges out of the image. The top pivot makes it stretch downward.
        yield return new SpriteDefinition("level/SlimeBody", 16, 16, p => p.RoundedRect(-2, -2, 20, 20, 0, Palette.SlimeDark, 0)) { Pivot = new Vector2(0.5f, 1f), PixelsPerUnit = 16 };
        // 0.1 of 90 pixels is x = 9, inside the pole (7 to 17), so the flag stands on its pole and
        // not on the middle of its cloth.
        yield return new SpriteDefinition("level/FlagBest", 90, 220, p => Flag(p, Palette.Sun, Palette.SunDark, star: true)) { Pivot = new Vector2(0.1f, 0f) };
        yield return new SpriteDefinition("level/FlagLast", 90, 220, p => Flag(p, Palette.Sky, Palette.SkyDark, star: false)) { Pivot = new Vector2(0.1f, 0f) };
        yield return new SpriteDefinition("level/Marker", 32, 32, Marker) { PixelsPerUnit = 64 };
        // One unit square like the slime body, again painted past its borders to fill the canvas
        // to the edge.
        yield return new SpriteDefinition("level/Veil", 8, 8, p => p.RoundedRect(-2, -2, 12, 12, 0, Palette.White, 0)) { PixelsPerUnit = 8 };
    }

    /// <summary>
    /// Derived from OrangeDark on every read, so changing that palette colour also changes the
    /// branch, the soil and the doorway's outline.
    /// </summary>
    private static Color Wood => Palette.OrangeDark.Shade(-0.35f);

    private static void Ledge(Painter p)
    {
        float w = p.Width;
        p.RoundedRect(4, 16, w - 8, 48, 16, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4);
        // Moss on top: the surface the flytrap bites and stands on.
        p.RoundedRect(4, 6, w - 8, 22, 11, Fill.Vertical(Palette.LeafLight, Palette.LeafDark), 4);
        for (int i = 0; i < 6; i++)
            p.Ellipse(new Vector2(28 + i * 49, 30 + (i % 2) * 4), 9, 7, Palette.LeafDark, 3);
        for (int i = 0; i < 4; i++)
            p.Circle(new Vector2(50 + i * 66, 48 + (i % 2) * 6), 4, Palette.Stone.Shade(-0.25f), 0);
        p.Highlight(new Vector2(80, 12), 46, 4, 0.55f);
    }

    private static void Pipe(Painter p)
    {
        float w = p.Width;
        p.RoundedRect(6, 14, w - 12, 40, 20, Fill.Vertical(Palette.SkyLight.Shade(0.2f), Palette.SkyDark), 4);
        // The collars start at 8, 136 and 264: both ends keep an 8-pixel margin, and the middle
        // one is centred on 150. They come after the tube so that they wrap over it.
        foreach (float x in new[] { 8f, w / 2 - 14, w - 36 })
        {
            p.RoundedRect(x, 6, 28, 56, 8, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4);
            p.Circle(new Vector2(x + 14, 16), 3, Palette.StoneDark, 0);
            p.Circle(new Vector2(x + 14, 52), 3, Palette.StoneDark, 0);
        }
        p.Highlight(new Vector2(w * 0.3f, 22), 44, 4, 0.6f);
        p.Highlight(new Vector2(w * 0.72f, 22), 30, 4, 0.5f);
    }

    private static void Leaves(Painter p)
    {
        float w = p.Width;
        p.Capsule(new Vector2(16, 62), new Vector2(w - 16, 58), 11, Fill.Vertical(Wood.Shade(0.25f), Wood), 4);
        for (int i = 0; i < 9; i++)
        {
            float x = 22 + i * 32;
            // Even leaves lean one way and odd ones the other, and the i % 3 term varies the
            // angle: -28, 30, -16, 24, -22, 36, then the pattern repeats from the seventh leaf.
            float tilt = (i % 2 == 0 ? -28 : 24) + (i % 3) * 6;
            p.Ellipse(new Vector2(x, 36 + (i % 3) * 4), 22, 12, Fill.Radial(Palette.LeafLight, Palette.LeafDark), 3, null, tilt);
            p.Capsule(new Vector2(x - 10, 36 + (i % 3) * 4), new Vector2(x + 10, 36 + (i % 3) * 4), 1.2f, Palette.LeafDark, 0);
        }
        p.Highlight(new Vector2(70, 26), 30, 4, 0.45f);
    }

    private static void Jar(Painter p)
    {
        float w = p.Width, h = p.Height;
        // See-through glass: the flytrap inside stays visible behind it. Wide enough for the resting plant's leaves
        // (it leans right, its left leaf the farther out), so nothing of it pokes through the sides.
        p.RoundedRect(10, 34, w - 20, h - 40, 30, Palette.Glass, 5, Palette.GlassEdge.Shade(-0.45f));
        // The neck (y 18 to 44) overlaps the top of the glass, which starts at 34, and the lid (8
        // to 24) overlaps the neck, so no gap shows between them.
        p.RoundedRect(22, 18, w - 44, 26, 8, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4);
        p.RoundedRect(16, 8, w - 32, 16, 6, Fill.Vertical(Palette.Stone, Palette.StoneDark), 4);
        p.Highlight(new Vector2(34, 96), 7, 44, 0.7f);
        p.Highlight(new Vector2(w - 30, 140), 4, 16, 0.45f);
        for (int i = 0; i < 3; i++)
            p.Circle(new Vector2(w / 2 - 34 + i * 34, h - 16 - (i % 2) * 6), 2.5f, Palette.GlassEdge, 0);
    }

    private static void StartGround(Painter p)
    {
        float w = p.Width;
        // The top of a big flower pot: soil with grass tufts, the rim, the pot's body.
        p.RoundedRect(20, 20, w - 40, 36, 16, Fill.Vertical(Wood.Shade(0.15f), Wood), 4);
        // Tufts sit at x = 50 to 908. Their bases at y = 30 lie inside the soil, which starts at
        // 20, so they seem to grow out of it.
        for (int i = 0; i < 14; i++)
        {
            float x = 50 + i * 66;
            p.Polygon(new[] { new Vector2(x - 14, 30), new Vector2(x - 6, 4), new Vector2(x, 22), new Vector2(x + 8, 6), new Vector2(x + 14, 30) },
                Fill.Vertical(Palette.LeafLight, Palette.Leaf), 3);
        }
        p.RoundedRect(6, 64, w - 12, 112, 20, Fill.Vertical(Palette.Orange, Palette.OrangeDark), 5);
        // Painted after the soil and the pot because it spans y 40 to 82, hiding the soil's lower
        // edge at 56 and the pot's upper edge at 64.
        p.RoundedRect(0, 40, w, 42, 18, Fill.Vertical(Palette.OrangeLight, Palette.Orange), 5);
        p.Highlight(new Vector2(w * 0.25f, 50), 120, 5, 0.5f);
        for (int i = 0; i < 5; i++) p.Ring(new Vector2(120 + i * 190, 120), 16, 5, Palette.OrangeDark.Shade(-0.15f), 0);
    }

    private static void FinalPlatform(Painter p)
    {
        // Heights are counted up from h, the canvas bottom, where the pivot lies, so the platform
        // keeps its distance from the pivot if the canvas grows taller.
        float w = p.Width, h = p.Height;
        // A doorway of daylight above the last ledge: the way out of the shaft.
        p.Glow(new Vector2(w / 2, h - 150), 170, Palette.SunLight.WithAlpha(0.8f));
        // A corner radius of 80 on a width of 180 turns the top into an arch. The rounding at the
        // bottom matters less, as the platform painted later covers the door from y = 180 down to
        // its end at 194.
        p.RoundedRect(w / 2 - 90, h - 236, 180, 170, 80, Fill.Vertical(Palette.SunLight, Palette.Cream), 6, Wood);
        p.Ellipse(new Vector2(w / 2, h - 180), 36, 30, Palette.Sun, 0);
        p.RoundedRect(w / 2 + 110, h - 200, 110, 48, 10, Fill.Vertical(Palette.LeafLight, Palette.LeafDark), 4);
        // An arrow pointing right: a shaft 24 pixels high and a head 44 high, both centred on h -
        // 176, the middle of the sign behind it.
        p.Polygon(new[] { new Vector2(w / 2 + 128, h - 188), new Vector2(w / 2 + 176, h - 188), new Vector2(w / 2 + 176, h - 198),
            new Vector2(w / 2 + 204, h - 176), new Vector2(w / 2 + 176, h - 154), new Vector2(w / 2 + 176, h - 164), new Vector2(w / 2 + 128, h - 164) },
            Palette.White, 3);
        p.RoundedRect(4, h - 72, w - 8, 64, 18, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4);
        p.RoundedRect(4, h - 80, w - 8, 26, 12, Fill.Vertical(Palette.SunLight, Palette.SunDark), 4);
        p.Highlight(new Vector2(w * 0.3f, h - 74), 110, 4, 0.6f);
    }

    private static void SlimeTop(Painter p)
    {
        float w = p.Width, h = p.Height;
        // The box's top edge depends on q.X, which bends it into a wave between y = 15 and 29,
        // about 214 pixels from crest to crest. Its sides and bottom lie outside the canvas, so
        // only the wavy edge shows an outline. The bounds start at y = 10 to leave 5 pixels above
        // the crests; a larger amplitude needs them moved up.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(-10, 22 + 7 * MathF.Sin(q.X / 34f)), new Vector2(w + 20, h), 0),
            new Vector2(-10, 10), new Vector2(w + 10, h + 10), Fill.Vertical(Palette.Slime, Palette.SlimeDark), 5);
        for (int i = 0; i < 9; i++)
        {
            var c = new Vector2(30 + i * 68, 48 + (i % 3) * 8);
            p.Circle(c, 6 + (i % 2) * 4, Palette.Slime.Shade(0.35f), 2, Palette.SlimeDark);
            p.Highlight(c + new Vector2(-2, -2), 2, 2, 0.8f);
        }
    }

    /// <summary>
    /// Shared by both flags, which differ in cloth colours and emblem, so they can be told apart by
    /// shape as well as by colour.
    /// </summary>
    private static void Flag(Painter p, Color cloth, Color dark, bool star)
    {
        p.Capsule(new Vector2(12, 14), new Vector2(12, p.Height - 8), 5, Fill.Horizontal(Palette.StoneLight, Palette.StoneDark), 3);
        p.Circle(new Vector2(12, 12), 8, Palette.Sun, 3);
        // The cloth starts at x = 16, just inside the pole's right edge at 17, so the two stay
        // joined.
        p.Polygon(new[] { new Vector2(16, 20), new Vector2(84, 44), new Vector2(16, 86) }, Fill.Vertical(cloth.Shade(0.2f), dark), 3);
        if (star) p.Polygon(Shapes.Star(new Vector2(38, 52), 14, 6), Palette.White, 2);
        else p.Circle(new Vector2(36, 52), 9, Palette.White, 2);
    }

    /// <summary>
    /// A plus sign centred on (16, 16), the middle of its 32-pixel canvas; at 64 pixels per unit it
    /// is half a unit across.
    /// </summary>
    private static void Marker(Painter p)
    {
        p.Capsule(new Vector2(6, 16), new Vector2(26, 16), 3, Palette.Maw, 2);
        p.Capsule(new Vector2(16, 6), new Vector2(16, 26), 3, Palette.Maw, 2);
    }
}

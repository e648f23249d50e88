using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>The sprites of the demo scene (and of the drawing benchmark): a star, an orb and a ledge.</summary>
public sealed class DemoSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("demo/Star", 128, 128, Star) { PixelsPerUnit = 128 };
        yield return new SpriteDefinition("demo/Orb", 96, 96, Orb) { PixelsPerUnit = 128 };
        yield return new SpriteDefinition("demo/Ledge", 256, 64, Ledge) { PixelsPerUnit = 128, Pivot = new Vector2(0.5f, 1f) };
    }

    private static void Star(Painter p)
    {
        var c = p.Centre + new Vector2(0, 4);
        p.Glow(c, 62, Palette.SunLight.WithAlpha(0.5f));
        p.Polygon(Shapes.Star(c, 56, 26), Fill.Radial(Palette.SunLight, Palette.SunDark), 5);
        p.Highlight(c + new Vector2(-14, -16), 12, 7, 0.8f, -30);
        // Two dot eyes make it a friendly collectible rather than a hazard.
        p.Ellipse(c + new Vector2(-9, 2), 4, 6, Palette.Outline, 0);
        p.Ellipse(c + new Vector2(9, 2), 4, 6, Palette.Outline, 0);
    }

    private static void Orb(Painter p)
    {
        var c = p.Centre;
        p.Circle(c, 42, Fill.Radial(Palette.SkyLight, Palette.SkyDark), 4);
        p.Highlight(c + new Vector2(-13, -14), 13, 8, 0.85f, -35);
        p.Highlight(c + new Vector2(16, 18), 4, 3, 0.4f);
    }

    private static void Ledge(Painter p)
    {
        p.RoundedRect(3, 14, p.Width - 6, p.Height - 17, 14, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4);
        p.RoundedRect(3, 3, p.Width - 6, 24, 12, Fill.Vertical(Palette.LeafLight, Palette.LeafDark), 4);
        for (int i = 0; i < 5; i++)
            p.Circle(new Vector2(36 + i * 46, 44 + (i % 2) * 6), 4, Palette.Stone.Shade(-0.2f), 0);
        p.Highlight(new Vector2(60, 10), 34, 4, 0.6f);
    }
}

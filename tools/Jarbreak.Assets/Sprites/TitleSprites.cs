using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The title screen's pictures: the backdrop, the plaque behind the game's name, the dancing flytrap and the
/// four frames of the jar that the flytrap knocks about in (the animated picture).
/// </summary>
public sealed class TitleSprites : ISpriteSet
{
    public const int JarFrames = 4;

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("title/Backdrop", 180, 320, Backdrop) { PixelsPerUnit = 30 };
        yield return new SpriteDefinition("title/Banner", 480, 180, Banner) { PixelsPerUnit = 100 };
        yield return new SpriteDefinition("title/DancingFlytrap", 240, 260, DancingFlytrap) { PixelsPerUnit = 100 };
        for (int i = 0; i < JarFrames; i++)
        {
            int frame = i;
            yield return new SpriteDefinition($"title/Jar{i}", 180, 220, p => Jar(p, frame)) { PixelsPerUnit = 100 };
        }
    }

    // A sky that deepens upwards over a leafy floor, drawn small and stretched: it is only a backdrop.
    private static void Backdrop(Painter p)
    {
        float w = p.Width, h = p.Height;
        p.RoundedRect(-4, -4, w + 8, h + 8, 0, Fill.Vertical(Palette.SkyDark, Palette.SkyLight), 0);
        for (int i = 0; i < 7; i++)
        {
            var c = new Vector2(12 + i * 27, 40 + (i * 53) % 120);
            p.Glow(c, 10 + (i % 3) * 4, Palette.White.WithAlpha(0.35f));
        }
        p.Ellipse(new Vector2(w * 0.25f, h + 10), 80, 70, Fill.Vertical(Palette.Leaf, Palette.LeafDark), 0);
        p.Ellipse(new Vector2(w * 0.8f, h + 20), 90, 80, Fill.Vertical(Palette.LeafLight, Palette.Leaf), 0);
    }

    // A sun-yellow plaque with a leaf at each end; the name itself is text laid over it.
    private static void Banner(Painter p)
    {
        float w = p.Width, h = p.Height;
        Leaf(p, new Vector2(48, h * 0.5f), -25);
        Leaf(p, new Vector2(w - 48, h * 0.5f), 205);
        p.RoundedRect(40, 34, w - 80, h - 60, 44, Palette.SunDark, 6);
        p.RoundedRect(40, 26, w - 80, h - 64, 44, Fill.Vertical(Palette.SunLight, Palette.Sun), 6);
        p.Highlight(new Vector2(w * 0.36f, 46), w * 0.24f, 9, 0.6f);
    }

    private static void Leaf(Painter p, Vector2 at, float degrees) =>
        p.Ellipse(at, 46, 22, Fill.Vertical(Palette.LeafLight, Palette.LeafDark), 5, degrees: degrees);

    // The hero leaning right, mouth wide, teeth out: mirrored back and forth, it dances.
    private static void DancingFlytrap(Painter p)
    {
        const float k = 0.92f;
        var bulb = new Vector2(p.Width * 0.42f, p.Height - 66 * k);
        var head = bulb + new Vector2(40, -124) * k;
        Hero.Roots(p, bulb, 55, k);
        Hero.Leaf(p, bulb + new Vector2(-42, 12) * k, 44, 18, 210, k);
        Hero.Leaf(p, bulb + new Vector2(46, 4) * k, 50, 19, -35, k);
        Hero.Neck(p, k, true, bulb + new Vector2(0, -24) * k, bulb + new Vector2(10, -58) * k, head + new Vector2(-14, 34) * k);
        Hero.Bulb(p, bulb, k);
        Hero.HeadOpen(p, head, 62, k);
        Hero.Rim(p, k);
    }

    // The jar rocks left and right and a crack grows, frame by frame, as the flytrap pushes at the glass.
    private static void Jar(Painter p, int frame)
    {
        float w = p.Width, h = p.Height;
        float tilt = frame switch { 0 => 0f, 1 => -6f, 2 => 0f, _ => 6f };
        var c = new Vector2(w * 0.5f + tilt, h * 0.56f);
        p.Ellipse(new Vector2(w * 0.5f, h - 12), 66, 9, Palette.Shadow, 0);
        // The hero inside, squashed against the glass, its head pushing at the lid.
        Hero.Bulb(p, c + new Vector2(0, 46), 0.8f);
        Hero.HeadClosed(p, c + new Vector2(4, -4 - frame * 2), tilt * 2, 0.8f);
        // The glass and its lid.
        p.RoundedRect(c.X - 62, c.Y - 70, 124, 150, 30, Palette.Glass, 5, Palette.GlassEdge.Shade(-0.5f));
        p.RoundedRect(c.X - 54, c.Y - 92, 108, 26, 8, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4);
        p.Highlight(c + new Vector2(-38, -20), 8, 36, 0.7f);
        for (int i = 0; i < frame; i++)
        {
            var a = c + new Vector2(20 + i * 6, -50 + i * 22);
            p.Capsule(a, a + new Vector2(-14 + i * 4, 20), 1.6f, Palette.White, 1);
        }
    }
}

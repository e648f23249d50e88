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
        yield return new SpriteDefinition("title/DancingFlytrap", 200, 240, DancingFlytrap) { PixelsPerUnit = 100 };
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

    // The flytrap facing right, mouth wide, teeth out: mirrored back and forth, it dances.
    private static void DancingFlytrap(Painter p)
    {
        float w = p.Width;
        p.Capsule(new Vector2(w * 0.5f, 225), new Vector2(w * 0.45f, 140), 13, Fill.Horizontal(Palette.Leaf, Palette.LeafDark), 4);
        Leaf(p, new Vector2(w * 0.28f, 200), 30);
        Leaf(p, new Vector2(w * 0.72f, 190), 150);
        var head = new Vector2(w * 0.52f, 92);
        p.Ellipse(head, 78, 66, Fill.Radial(Palette.LeafLight, Palette.LeafDark), 5);
        p.Ellipse(head + new Vector2(22, 6), 48, 30, Fill.Radial(Palette.MawLight, Palette.MawDark), 4);
        p.Polygon(Shapes.Teeth(head + new Vector2(-20, -22), head + new Vector2(68, -22), 5, 14), Palette.Cream, 2);
        p.Polygon(Shapes.Teeth(head + new Vector2(68, 34), head + new Vector2(-20, 34), 5, 14), Palette.Cream, 2);
        p.Circle(head + new Vector2(-32, -30), 14, Palette.White, 3);
        p.Circle(head + new Vector2(-28, -30), 6, Palette.Outline, 0);
        p.Highlight(head + new Vector2(-30, -44), 26, 10, 0.6f, -20);
    }

    // The jar rocks left and right and a crack grows, frame by frame, as the flytrap pushes at the glass.
    private static void Jar(Painter p, int frame)
    {
        float w = p.Width, h = p.Height;
        float tilt = frame switch { 0 => 0f, 1 => -6f, 2 => 0f, _ => 6f };
        var c = new Vector2(w * 0.5f + tilt, h * 0.56f);
        p.Ellipse(new Vector2(w * 0.5f, h - 12), 66, 9, Palette.Shadow, 0);
        // The plant inside, squashed against the glass.
        p.Ellipse(c + new Vector2(0, 18), 46, 40, Fill.Radial(Palette.LeafLight, Palette.LeafDark), 4);
        p.Ellipse(c + new Vector2(8, 24), 26, 12 + frame * 2, Fill.Radial(Palette.MawLight, Palette.MawDark), 3);
        p.Circle(c + new Vector2(-16, 4), 7, Palette.White, 2);
        p.Circle(c + new Vector2(-14, 4), 3, Palette.Outline, 0);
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

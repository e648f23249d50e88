using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// One tall background per level (1 : 4, so a 10-unit-wide background is 40 units tall and, following the camera
/// at 0.9 of its travel, still covers the view at the top of a 200-unit shaft), a layer of drifting leaves, and
/// the sunny picture of the win screen. Only their shape matters: the builder scales a background to the view's width.
/// </summary>
public sealed class LevelBackgroundSprites : ISpriteSet
{
    private const int W = 270, H = 1080;

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("level/BackgroundGreenhouse", W, H, Greenhouse) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/BackgroundSewer", W, H, Sewer) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/BackgroundLab", W, H, Lab) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/DriftLeaves", W, H, DriftLeaves) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/WinScreen", 360, 640, WinScreen) { PixelsPerUnit = 36 };
    }

    private static void Sky(Painter p, Color top, Color bottom) => p.RoundedRect(-4, -4, p.Width + 8, p.Height + 8, 0, Fill.Vertical(top, bottom), 0);

    // A wash over the finished picture pushes it back behind the platforms, which must read at a glance.
    private static void Haze(Painter p, Color tone, float amount) => p.RoundedRect(-4, -4, p.Width + 8, p.Height + 8, 0, tone.WithAlpha(amount), 0);

    private static void Greenhouse(Painter p)
    {
        Sky(p, Palette.SkyLight.Shade(0.3f), Palette.SkyLight.Shade(-0.1f));
        // Far hills at the foot, then the greenhouse's glass panes and white frame over everything.
        p.Ellipse(new Vector2(60, H - 10), 140, 90, Palette.LeafLight.Shade(0.2f), 0);
        p.Ellipse(new Vector2(230, H), 120, 70, Palette.LeafLight, 0);
        for (int y = 0; y < H; y += 90)
            for (int x = 0; x < W; x += 90)
                p.Highlight(new Vector2(x + 30, y + 24), 14, 5, 0.35f, -35);
        for (int x = 0; x <= W; x += 90) p.RoundedRect(x - 4, -4, 8, H + 8, 4, Palette.White.WithAlpha(0.7f), 1.5f, Palette.Stone.WithAlpha(0.7f));
        for (int y = 0; y <= H; y += 90) p.RoundedRect(-4, y - 3, W + 8, 6, 3, Palette.White.WithAlpha(0.6f), 1.5f, Palette.Stone.WithAlpha(0.7f));
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector2(i % 2 == 0 ? 30 : 240, 150 + i * 160);
            p.Capsule(c - new Vector2(0, 60), c - new Vector2(0, 18), 1.5f, Palette.StoneDark, 0);
            p.RoundedRect(c.X - 18, c.Y - 20, 36, 26, 8, Fill.Vertical(Palette.OrangeLight, Palette.OrangeDark), 3);
            for (int k = -1; k <= 1; k++) p.Ellipse(c + new Vector2(k * 12, -26), 9, 14, Palette.Leaf.WithAlpha(0.9f), 2, Palette.LeafDark, k * 25);
        }
        Haze(p, Palette.SkyLight.Shade(0.4f), 0.45f);
    }

    private static void Sewer(Painter p)
    {
        Sky(p, Palette.GrapeDark.Shade(-0.35f), Palette.Outline);
        for (int row = 0; row * 26 < H; row++)
            for (int col = -1; col * 54 < W; col++)
            {
                float x = col * 54 + (row % 2) * 27, y = row * 26;
                var brick = Palette.GrapeDark.Shade(-0.15f - 0.1f * ((row * 7 + col * 3) % 3) / 2f);
                p.RoundedRect(x + 2, y + 2, 50, 22, 5, brick, 2, Palette.Outline);
            }
        // Old pipes down the walls and a green glow of slime far below.
        p.RoundedRect(14, -4, 24, H + 8, 10, Fill.Horizontal(Palette.Stone, Palette.StoneDark), 3);
        p.RoundedRect(W - 40, -4, 20, H + 8, 9, Fill.Horizontal(Palette.Stone, Palette.StoneDark), 3);
        for (int y = 60; y < H; y += 210)
        {
            p.RoundedRect(10, y, 32, 14, 5, Palette.StoneLight, 3);
            p.RoundedRect(W - 44, y + 100, 28, 14, 5, Palette.StoneLight, 3);
            p.Ellipse(new Vector2(W - 30, y + 140), 4, 7, Palette.Slime.WithAlpha(0.8f), 0);
        }
        p.Glow(new Vector2(W / 2f, H + 40), 260, Palette.Slime.WithAlpha(0.45f));
        Haze(p, Palette.Outline, 0.3f);
    }

    private static void Lab(Painter p)
    {
        Sky(p, Palette.StoneLight.Shade(0.1f), Palette.Stone.Shade(0.15f));
        for (int y = 0; y < H; y += 45)
            for (int x = 0; x < W; x += 45)
                p.RoundedRect(x + 2, y + 2, 41, 41, 4, ((x + y) / 45 % 2 == 0) ? Palette.StoneLight : Palette.StoneLight.Shade(0.15f), 1, Palette.Stone);
        // Upright things only, so nothing in the picture looks like a ledge: tall tanks of bubbling liquid along
        // the walls, cables running down between them, and a round window now and then.
        Color[] liquids = { Palette.Slime, Palette.Sky, Palette.Grape, Palette.Maw };
        for (int i = 0; i < 8; i++)
        {
            bool left = i % 2 == 0;
            float x = left ? 12 : W - 52;
            float y = 40 + i * 130;
            var liquid = liquids[i % liquids.Length];
            p.RoundedRect(x, y, 40, 100, 14, Palette.Glass, 3, Palette.StoneDark);
            p.RoundedRect(x + 4, y + 34, 32, 62, 10, Fill.Vertical(liquid.Shade(0.3f), liquid), 0);
            for (int k = 0; k < 3; k++) p.Circle(new Vector2(x + 12 + k * 8, y + 80 - k * 14), 3, Palette.White.WithAlpha(0.7f), 0);
            p.Highlight(new Vector2(x + 10, y + 30), 3, 20, 0.7f);
        }
        foreach (float x in new[] { 70f, 200f })
            p.RoundedRect(x, -4, 6, H + 8, 3, Palette.StoneDark.WithAlpha(0.6f), 0);
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(W / 2f + (i % 2 == 0 ? -20 : 30), 260 + i * 320);
            p.Circle(c, 40, Fill.Radial(Palette.SkyLight, Palette.Sky), 6, Palette.StoneDark);
            p.Highlight(c + new Vector2(-12, -12), 12, 7, 0.7f, -30);
        }
        Haze(p, Palette.StoneLight.Shade(0.3f), 0.5f);
    }

    private static void DriftLeaves(Painter p)
    {
        // Few and faint: a nearer layer that slides past at its own pace.
        var spots = new[] { (30, 90, 20), (220, 210, -30), (60, 400, 50), (240, 520, 10), (40, 700, -40), (200, 820, 35), (120, 980, -15), (150, 300, 70) };
        foreach (var (x, y, tilt) in spots)
            p.Ellipse(new Vector2(x, y), 16, 7, Palette.LeafLight.WithAlpha(0.55f), 2, Palette.LeafDark.WithAlpha(0.6f), tilt);
    }

    private static void WinScreen(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, Palette.SkyLight.Shade(0.1f), Palette.Cream);
        p.Glow(new Vector2(w * 0.75f, 110), 150, Palette.SunLight.WithAlpha(0.9f));
        p.Circle(new Vector2(w * 0.75f, 110), 46, Fill.Radial(Palette.SunLight, Palette.Sun), 4);
        // Each cloud is one shape (its puffs joined), so its outline runs round the whole of it.
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(60 + i * 120, 190 + (i % 2) * 60);
            p.Shape(q => MathF.Min(MathF.Min(Sdf.Ellipse(q, c, 40, 16), Sdf.Ellipse(q, c + new Vector2(22, -10), 26, 16)), Sdf.Ellipse(q, c + new Vector2(-18, -6), 20, 13)),
                c - new Vector2(60, 30), c + new Vector2(50, 18), Palette.White, 3, Palette.SkyDark);
        }
        p.Ellipse(new Vector2(70, h + 40), 220, 230, Fill.Vertical(Palette.LeafLight, Palette.Leaf), 5);
        p.Ellipse(new Vector2(w - 40, h + 80), 230, 220, Fill.Vertical(Palette.Leaf, Palette.LeafDark), 5);
        // The open hatch the flytrap climbed out of, with the shaft's dark below it.
        p.Ellipse(new Vector2(w / 2, h - 120), 80, 26, Palette.Outline, 4, Palette.StoneDark);
        p.Ellipse(new Vector2(w / 2 + 70, h - 170), 56, 20, Fill.Vertical(Palette.StoneLight, Palette.StoneDark), 4, null, -35);
        Color[] petals = { Palette.Maw, Palette.Sun, Palette.Grape, Palette.OrangeLight };
        for (int i = 0; i < 9; i++)
        {
            var c = new Vector2(24 + i * 40, h - 40 - (i % 3) * 22);
            p.Capsule(c, c + new Vector2(0, 30), 2, Palette.LeafDark, 0);
            p.Circle(c, 9, petals[i % petals.Length], 2);
            p.Circle(c, 3, Palette.SunLight, 0);
        }
    }
}

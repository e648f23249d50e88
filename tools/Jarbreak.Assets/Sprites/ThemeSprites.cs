using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// What gives the five levels their own look: two more grab surfaces (the jungle's mossy log and the lab's steel
/// shelf, both 3 units wide like the ledge), the backgrounds of the jungle and the night garden (1 : 4, like the
/// others), and one see-through parallax layer per level that drifts between the background and the platforms:
/// dripping pipes, hanging vines, rising bubbles and fireflies (the greenhouse has its drifting leaves). A layer is
/// drawn several times one above another, so its top edge must continue its bottom edge.
/// </summary>
public sealed class ThemeSprites : ISpriteSet
{
    private const int W = 270, H = 1080;

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("level/Log", 300, 74, Log);
        yield return new SpriteDefinition("level/Shelf", 300, 64, Shelf);
        yield return new SpriteDefinition("level/BackgroundJungle", W, H, Jungle) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/BackgroundNightGarden", W, H, NightGarden) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/LayerDrips", W, H, Drips) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/LayerVines", W, H, Vines) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/LayerBubbles", W, H, Bubbles) { PixelsPerUnit = 27 };
        yield return new SpriteDefinition("level/LayerFireflies", W, H, Fireflies) { PixelsPerUnit = 27 };
    }

    private static Color Bark => Palette.OrangeDark.Shade(-0.35f);

    private static void Log(Painter p)
    {
        float w = p.Width;
        p.Capsule(new Vector2(22, 44), new Vector2(w - 22, 44), 22, Fill.Vertical(Bark.Shade(0.3f), Bark.Shade(-0.1f)), 4);
        // Rings at the cut ends and grain along the bark.
        p.Ellipse(new Vector2(w - 24, 44), 12, 20, Fill.Radial(Palette.OrangeLight, Palette.Orange), 3);
        p.Ring(new Vector2(w - 24, 44), 6, 2, Palette.OrangeDark, 0);
        for (int i = 0; i < 5; i++)
            p.Capsule(new Vector2(50 + i * 44, 50 + (i % 2) * 6), new Vector2(80 + i * 44, 50 + (i % 2) * 6), 1.6f, Bark.Shade(-0.35f), 0);
        // Moss along the top: the surface the flytrap bites and stands on.
        p.RoundedRect(10, 12, w - 40, 18, 9, Fill.Vertical(Palette.LeafLight, Palette.Leaf), 3);
        for (int i = 0; i < 7; i++) p.Ellipse(new Vector2(24 + i * 36, 26 + (i % 2) * 3), 8, 6, Palette.LeafDark, 2);
        p.Highlight(new Vector2(80, 17), 40, 3, 0.5f);
    }

    private static void Shelf(Painter p)
    {
        float w = p.Width;
        // A steel shelf: a bright top plate over a band of hazard stripes, riveted.
        p.RoundedRect(8, 26, w - 16, 30, 8, Palette.Outline.Shade(0.15f), 4);
        for (int i = 0; i < 9; i++)
        {
            float x = 12 + i * 30;
            p.Polygon(new[] { new Vector2(x, 54), new Vector2(x + 16, 28), new Vector2(x + 30, 28), new Vector2(x + 14, 54) }, Palette.Sun, 0);
        }
        p.RoundedRect(8, 26, w - 16, 30, 8, Palette.Sun.WithAlpha(0f), 4);
        p.RoundedRect(4, 6, w - 8, 26, 9, Fill.Vertical(Palette.StoneLight.Shade(0.35f), Palette.Stone), 4);
        foreach (float x in new[] { 18f, w / 2, w - 18 }) p.Circle(new Vector2(x, 19), 3.5f, Palette.StoneDark, 0);
        p.Highlight(new Vector2(w * 0.35f, 12), 70, 3, 0.75f);
    }

    private static void Sky(Painter p, Color top, Color bottom) => p.RoundedRect(-4, -4, p.Width + 8, p.Height + 8, 0, Fill.Vertical(top, bottom), 0);

    private static void Haze(Painter p, Color tone, float amount) => p.RoundedRect(-4, -4, p.Width + 8, p.Height + 8, 0, tone.WithAlpha(amount), 0);

    private static void Jungle(Painter p)
    {
        Sky(p, Palette.LeafLight.Shade(0.35f), Palette.Leaf.Shade(-0.15f));
        // Tree trunks up the sides, big leaves of the canopy behind them, light falling through.
        for (int i = 0; i < 5; i++) p.Glow(new Vector2(60 + (i * 97) % 180, 80 + i * 220), 90, Palette.SunLight.WithAlpha(0.35f));
        p.RoundedRect(-20, -4, 60, H + 8, 24, Fill.Horizontal(Bark.Shade(0.25f), Bark), 4);
        p.RoundedRect(W - 34, -4, 52, H + 8, 22, Fill.Horizontal(Bark.Shade(0.2f), Bark.Shade(-0.1f)), 4);
        for (int i = 0; i < 14; i++)
        {
            bool left = i % 2 == 0;
            var c = new Vector2(left ? 44 + (i % 3) * 10 : W - 50 - (i % 3) * 8, 40 + i * 76);
            float tilt = left ? 30 + (i % 4) * 8 : -30 - (i % 4) * 8;
            p.Ellipse(c, 46, 18, Fill.Radial(Palette.Leaf.Shade(0.15f), Palette.LeafDark), 3, null, tilt);
            p.Capsule(c - new Vector2(30, 0), c + new Vector2(30, 0), 1.5f, Palette.LeafDark.Shade(-0.2f), 0);
        }
        for (int i = 0; i < 8; i++) p.Circle(new Vector2(90 + (i * 53) % 110, 100 + i * 130), 5, Palette.Maw.Shade(0.2f), 2);
        Haze(p, Palette.LeafLight.Shade(0.3f), 0.42f);
    }

    private static void NightGarden(Painter p)
    {
        Sky(p, Palette.GrapeDark.Shade(-0.45f), Palette.SkyDark.Shade(-0.35f));
        // Stars, a moon, and the dark shapes of hedges and a trellis of roses up the walls.
        for (int i = 0; i < 40; i++)
        {
            var c = new Vector2((i * 67) % W, (i * 131) % H);
            p.Circle(c, 1.5f + (i % 3) * 0.7f, Palette.Cream.WithAlpha(0.8f), 0);
        }
        p.Glow(new Vector2(W * 0.7f, 150), 90, Palette.Cream.WithAlpha(0.35f));
        p.Circle(new Vector2(W * 0.7f, 150), 32, Fill.Radial(Palette.White, Palette.Cream), 4);
        p.Circle(new Vector2(W * 0.7f - 10, 140), 6, Palette.StoneLight.WithAlpha(0.6f), 0);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 18 : W - 18;
            p.RoundedRect(x - 10, -4, 20, H + 8, 6, Fill.Horizontal(Palette.StoneDark, Palette.StoneDark.Shade(-0.3f)), 3);
            for (int y = 30; y < H; y += 90)
            {
                p.Ellipse(new Vector2(x + (side == 0 ? 14 : -14), y), 20, 12, Palette.LeafDark.Shade(-0.35f), 3, null, side == 0 ? 25 : -25);
                p.Circle(new Vector2(x + (side == 0 ? 20 : -20), y + 30), 8, Fill.Radial(Palette.MawLight.Shade(-0.2f), Palette.MawDark.Shade(-0.2f)), 3);
            }
        }
        p.Ellipse(new Vector2(40, H + 20), 140, 90, Palette.LeafDark.Shade(-0.5f), 4);
        p.Ellipse(new Vector2(W - 30, H + 30), 130, 80, Palette.LeafDark.Shade(-0.45f), 4);
        Haze(p, Palette.GrapeDark.Shade(-0.3f), 0.25f);
    }

    // The layers: a few shapes each, drawn light and half see-through so they read as air between the walls.

    private static void Drips(Painter p)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? 66 + i * 8 : W - 70 - i * 6;
            float y = 60 + i * 270;
            p.RoundedRect(x - 12, y, 24, 120, 10, Fill.Horizontal(Palette.Stone.WithAlpha(0.5f), Palette.StoneDark.WithAlpha(0.5f)), 3, Palette.Outline.WithAlpha(0.6f));
            p.RoundedRect(x - 16, y + 110, 32, 14, 5, Palette.StoneLight.WithAlpha(0.55f), 3, Palette.Outline.WithAlpha(0.6f));
            for (int k = 0; k < 3; k++)
            {
                var d = new Vector2(x, y + 146 + k * 34);
                p.Ellipse(d, 4, 6, Palette.Slime.WithAlpha(0.75f - k * 0.18f), 2, Palette.SlimeDark.WithAlpha(0.6f));
            }
        }
    }

    private static void Vines(Painter p)
    {
        foreach (float x in new[] { 34f, 150f, 236f })
        {
            // A vine from the top edge to the bottom edge, so the layer repeats seamlessly.
            for (int y = 0; y < H; y += 12)
            {
                var a = new Vector2(x + 10 * MathF.Sin((y + x * 3) / 90f * MathF.PI), y);
                var b = new Vector2(x + 10 * MathF.Sin((y + 12 + x * 3) / 90f * MathF.PI), y + 12);
                p.Capsule(a, b, 2.6f, Palette.LeafDark.WithAlpha(0.8f), 0);
            }
            for (int k = 0; k < 9; k++)
            {
                float y = 40 + k * 120 + (x % 40);
                float sway = 10 * MathF.Sin((y + x * 3) / 90f * MathF.PI);
                bool right = k % 2 == 0;
                p.Ellipse(new Vector2(x + sway + (right ? 12 : -12), y), 13, 6, Palette.Leaf.WithAlpha(0.8f), 2, Palette.LeafDark.WithAlpha(0.8f), right ? -25 : 25);
            }
        }
    }

    private static void Bubbles(Painter p)
    {
        for (int i = 0; i < 22; i++)
        {
            var c = new Vector2(20 + (i * 89) % (W - 40), 30 + (i * 211) % (H - 60));
            float r = 5 + (i % 4) * 3;
            p.Circle(c, r, Palette.SkyLight.WithAlpha(0.25f), 2, Palette.SkyLight.WithAlpha(0.7f));
            p.Highlight(c + new Vector2(-r * 0.35f, -r * 0.35f), r * 0.3f, r * 0.2f, 0.8f);
        }
    }

    private static void Fireflies(Painter p)
    {
        for (int i = 0; i < 16; i++)
        {
            var c = new Vector2(24 + (i * 97) % (W - 48), 40 + (i * 173) % (H - 80));
            p.Glow(c, 16, Palette.SunLight.WithAlpha(0.55f));
            p.Circle(c, 3, Palette.SunLight, 0);
        }
    }
}

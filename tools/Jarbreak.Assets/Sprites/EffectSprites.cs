using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The pictures particles are made of, and the HUD's timer ring. Most are white or near white so an emitter's tints
/// colour them; they are drawn at whatever size the emitter says, so only their shape matters.
/// </summary>
public sealed class EffectSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("fx/Spark", 16, 48, Spark);
        yield return new SpriteDefinition("fx/Glow", 64, 64, p => p.Glow(p.Centre, 32, Palette.White));
        yield return new SpriteDefinition("fx/Dot", 24, 24, p => p.Circle(p.Centre, 10, Palette.White, 0));
        yield return new SpriteDefinition("fx/Puff", 48, 48, Puff);
        yield return new SpriteDefinition("fx/Ring", 64, 64, p => p.Ring(p.Centre, 26, 5, Palette.White, 0));
        yield return new SpriteDefinition("fx/Star", 40, 40, p => p.Polygon(Shapes.Star(p.Centre, 18, 8), Palette.White, 0));
        yield return new SpriteDefinition("fx/Leaf", 40, 24, Leaf);
        yield return new SpriteDefinition("fx/Wing", 36, 22, Wing);
        yield return new SpriteDefinition("fx/Bubble", 40, 40, Bubble);
        yield return new SpriteDefinition("fx/Drip", 24, 36, Drip);
        yield return new SpriteDefinition("fx/Sunbeam", 32, 320, Sunbeam);
        for (int i = 0; i < 3; i++)
        {
            int kind = i;
            yield return new SpriteDefinition($"fx/Shard{i}", 36, 36, p => Shard(p, kind));
            yield return new SpriteDefinition($"fx/Confetti{i}", 28, 20, p => Confetti(p, kind));
        }
        yield return new SpriteDefinition("ui/TimerRing", 128, 128, TimerRing);
    }

    // A thin bright streak, brightest in the middle and fading to its ends.
    private static void Spark(Painter p)
    {
        p.Soft(q => Sdf.Capsule(q, new Vector2(8, 6), new Vector2(8, 42), 3.5f), Vector2.Zero, new Vector2(16, 48), Palette.White.WithAlpha(0.8f), 3f);
        p.Capsule(new Vector2(8, 14), new Vector2(8, 34), 1.8f, Palette.White, 0);
    }

    private static void Puff(Painter p)
    {
        p.Soft(q => MathF.Min(Sdf.Circle(q, new Vector2(20, 26), 13), MathF.Min(Sdf.Circle(q, new Vector2(30, 20), 12), Sdf.Circle(q, new Vector2(28, 31), 11))),
            Vector2.Zero, new Vector2(48, 48), Palette.White.WithAlpha(0.9f), 4f);
    }

    private static void Leaf(Painter p)
    {
        p.Ellipse(p.Centre, 17, 8, Palette.White, 2, Palette.Outline.WithAlpha(0.6f));
        p.Capsule(new Vector2(6, 12), new Vector2(34, 12), 1, Palette.StoneLight, 0);
    }

    private static void Wing(Painter p) => p.Ellipse(p.Centre, 15, 8, Palette.Glass.WithAlpha(0.8f), 2, Palette.Outline.WithAlpha(0.7f), -15);

    private static void Bubble(Painter p)
    {
        p.Circle(p.Centre, 16, Palette.White.WithAlpha(0.25f), 3, Palette.White);
        p.Highlight(p.Centre + new Vector2(-6, -6), 5, 3, 0.9f, -30);
    }

    private static void Drip(Painter p)
    {
        var tip = new Vector2(12, 3);
        var ball = new Vector2(12, 24);
        p.Shape(q => MathF.Min(Sdf.Circle(q, ball, 9), Sdf.Capsule(q, tip, ball, 3)), Vector2.Zero, new Vector2(24, 36), Palette.White, 2, Palette.White.Shade(-0.35f));
        p.Highlight(ball + new Vector2(-3, -3), 3, 2, 0.9f);
    }

    // A soft ray through its middle, widest and brightest there and fading to both ends: turned about its centre,
    // a few of them make a burst of light. Drawn with the Glow material.
    private static void Sunbeam(Painter p)
    {
        var pixels = p.Pixels;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                float along = MathF.Abs((y + 0.5f) / p.Height - 0.5f) * 2;    // 0 in the middle, 1 at either end
                float half = 0.5f * (1 - 0.75f * along);
                float across = MathF.Abs((x + 0.5f) / p.Width - 0.5f) / MathF.Max(half, 1e-3f);
                if (across >= 1) continue;
                float k = (1 - across * across) * (1 - along) * (1 - along);
                pixels[y * p.Width + x] = Palette.White.WithAlpha(k);
            }
    }

    private static void Shard(Painter p, int kind)
    {
        Vector2[] points = kind switch
        {
            0 => new[] { new Vector2(4, 8), new Vector2(30, 4), new Vector2(18, 32) },
            1 => new[] { new Vector2(6, 4), new Vector2(32, 12), new Vector2(26, 30), new Vector2(8, 24) },
            _ => new[] { new Vector2(16, 2), new Vector2(30, 30), new Vector2(4, 22) },
        };
        p.Polygon(points, Palette.Glass.WithAlpha(0.7f), 2, Palette.GlassEdge);
        p.Capsule(points[0] + new Vector2(3, 3), points[1] + new Vector2(-3, 3), 1, Palette.White, 0);
    }

    private static void Confetti(Painter p, int kind)
    {
        switch (kind)
        {
            case 0:
                p.RoundedRect(4, 4, 20, 12, 2, Palette.White, 0);
                break;
            case 1:
                p.Circle(p.Centre, 8, Palette.White, 0);
                break;
            default:
                p.Polygon(Shapes.Star(p.Centre, 10, 4), Palette.White, 0);
                break;
        }
        // A darker side, so a spinning piece flickers as it turns.
        p.RoundedRect(0, p.Height * 0.6f, p.Width, p.Height * 0.4f, 0, new Color(0, 0, 0, 40), 0);
    }

    // A full ring the HUD draws in part, as a timer that empties clockwise.
    private static void TimerRing(Painter p)
    {
        p.Ring(p.Centre, 54, 16, Palette.White, 0);
        p.Ring(p.Centre, 54, 16, Palette.White.WithAlpha(0), 2, Palette.Outline.WithAlpha(0.5f));
    }
}

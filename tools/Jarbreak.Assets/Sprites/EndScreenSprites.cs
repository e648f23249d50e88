using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The end screen's plant in its two poses (a tall, closed-mouth stretch and a wide, open-mouthed cheer, each in a
/// pot), and the round box the final score sits in.
/// </summary>
public sealed class EndScreenSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("ui/PlantWide", 276, 260, Wide);
        yield return new SpriteDefinition("ui/PlantNarrow", 152, 260, Narrow);
        yield return new SpriteDefinition("ui/ScoreBox", 300, 300, ScoreBox);
    }

    private static void Pot(Painter p, float cx)
    {
        p.Polygon(new[] { new Vector2(cx - 50, 200), new Vector2(cx + 50, 200), new Vector2(cx + 40, 256), new Vector2(cx - 40, 256) },
            Fill.Vertical(Palette.Orange, Palette.OrangeDark), 4);
        p.RoundedRect(cx - 58, 188, 116, 22, 8, Fill.Vertical(Palette.OrangeLight, Palette.Orange), 4);
    }

    private static void Wide(Painter p)
    {
        float cx = p.Width / 2f;
        p.Capsule(new Vector2(cx, 190), new Vector2(cx, 120), 9, Palette.Leaf, 4);
        p.Ellipse(new Vector2(cx - 60, 160), 34, 14, Fill.Radial(Palette.LeafLight, Palette.LeafDark), 3, null, 25);
        p.Ellipse(new Vector2(cx + 60, 160), 34, 14, Fill.Radial(Palette.LeafLight, Palette.LeafDark), 3, null, -25);
        Pot(p, cx);
        // The cheering head, mouth wide open.
        p.Ellipse(new Vector2(cx, 80), 120, 66, Fill.Radial(Palette.LeafLight, Palette.Leaf), 5);
        p.Ellipse(new Vector2(cx, 92), 84, 34, Fill.Vertical(Palette.Maw, Palette.MawDark), 4);
        p.Polygon(Shapes.Teeth(new Vector2(cx - 70, 68), new Vector2(cx + 70, 68), 7, -12), Palette.Cream, 2);
        p.Circle(new Vector2(cx - 44, 34), 14, Palette.White, 3);
        p.Circle(new Vector2(cx + 44, 34), 14, Palette.White, 3);
        p.Circle(new Vector2(cx - 42, 36), 6, Palette.Outline, 0);
        p.Circle(new Vector2(cx + 46, 36), 6, Palette.Outline, 0);
        p.Highlight(new Vector2(cx - 70, 56), 18, 8, 0.6f, -30);
    }

    private static void Narrow(Painter p)
    {
        float cx = p.Width / 2f;
        p.Capsule(new Vector2(cx, 190), new Vector2(cx, 110), 9, Palette.Leaf, 4);
        Pot(p, cx);
        // Stretched tall with a closed, smiling mouth.
        p.Ellipse(new Vector2(cx, 72), 60, 70, Fill.Radial(Palette.LeafLight, Palette.Leaf), 5);
        p.Capsule(new Vector2(cx - 30, 92), new Vector2(cx + 30, 92), 3, Palette.MawDark, 0);
        p.Polygon(Shapes.Teeth(new Vector2(cx - 30, 92), new Vector2(cx + 30, 92), 4, 8), Palette.Cream, 2);
        p.Circle(new Vector2(cx - 22, 44), 11, Palette.White, 3);
        p.Circle(new Vector2(cx + 22, 44), 11, Palette.White, 3);
        p.Circle(new Vector2(cx - 21, 46), 5, Palette.Outline, 0);
        p.Circle(new Vector2(cx + 23, 46), 5, Palette.Outline, 0);
        p.Highlight(new Vector2(cx - 30, 30), 12, 7, 0.6f, -30);
    }

    private static void ScoreBox(Painter p)
    {
        var c = p.Centre;
        p.Circle(c, 140, Fill.Radial(Palette.SunLight, Palette.SunDark), 7);
        p.Ring(c, 118, 8, Palette.White.WithAlpha(0.6f), 0);
        p.Highlight(c + new Vector2(-50, -60), 40, 18, 0.55f, -30);
    }
}

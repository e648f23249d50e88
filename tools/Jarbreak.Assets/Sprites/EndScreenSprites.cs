using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The end screen's plant, the hero of <see cref="Hero"/>, in its two poses (a tall, closed-mouth stretch and a
/// wide, open-mouthed cheer with its leaves thrown up), and the round box the final score sits in.
/// </summary>
public sealed class EndScreenSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("ui/PlantWide", 276, 260, Wide);
        yield return new SpriteDefinition("ui/PlantNarrow", 152, 260, Narrow);
        yield return new SpriteDefinition("ui/ScoreBox", 300, 300, ScoreBox);
    }

    private static void Ground(Painter p, float cx) => p.Ellipse(new Vector2(cx, 250), 62, 8, Palette.Shadow, 0);

    private static void Wide(Painter p)
    {
        const float k = 1.1f;
        float cx = p.Width / 2f;
        var bulb = new Vector2(cx, 196);
        Ground(p, cx);
        Hero.Roots(p, bulb, 50, k);
        // Leaves thrown up in a cheer.
        Hero.Leaf(p, bulb + new Vector2(-52, -18) * k, 46, 18, 215, k);
        Hero.Leaf(p, bulb + new Vector2(52, -18) * k, 46, 18, -35, k);
        Hero.Neck(p, k, true, bulb + new Vector2(0, -24) * k, new Vector2(cx, 110));
        Hero.Bulb(p, bulb, k);
        Hero.HeadGrin(p, new Vector2(cx, 84), 1.42f, open: true);
        Hero.Rim(p, k);
    }

    private static void Narrow(Painter p)
    {
        const float k = 0.95f;
        float cx = p.Width / 2f;
        var bulb = new Vector2(cx, 204);
        Ground(p, cx);
        Hero.Roots(p, bulb, 46, k);
        Hero.Leaf(p, bulb + new Vector2(-34, 10) * k, 30, 14, 235, k);
        Hero.Leaf(p, bulb + new Vector2(34, 10) * k, 30, 14, -55, k);
        // Stretched tall with a closed, smiling mouth.
        Hero.Neck(p, k, true, bulb + new Vector2(0, -24) * k, new Vector2(cx, 118));
        Hero.Bulb(p, bulb, k);
        Hero.HeadGrin(p, new Vector2(cx, 70), 1.05f, open: false);
        Hero.Rim(p, k);
    }

    private static void ScoreBox(Painter p)
    {
        var c = p.Centre;
        p.Circle(c, 140, Fill.Radial(Palette.SunLight, Palette.SunDark), 7);
        p.Ring(c, 118, 8, Palette.White.WithAlpha(0.6f), 0);
        p.Highlight(c + new Vector2(-50, -60), 40, 18, 0.55f, -30);
    }
}

using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The player's plant (the hero of <see cref="Hero"/>): the resting plant with its head on a short neck, the body
/// alone while the head is out, the body flying through the air while it is pulled, the head open and closed (its
/// mouth faces +y, the way the head flies), the magnet and shield auras, and the lifeless plant that is thrown.
///
/// At 118 pixels a unit the plant's foot is 55 pixels (0.47) below the centre of its bulb and its head rests 105
/// pixels (0.89) above it: the game's measures, which the pictures keep. The resting picture leans right with its
/// bulb 0.25 left of its frame's centre; drawn mirrored, the frame flips about its own centre, which stands 0.15
/// right of the body's origin, so the bulb sits 0.1 left of the origin unmirrored and 0.4 right of it mirrored:
/// where the auras are put at rest. Every picture has the hero's rim, so frames leave room for it.
/// </summary>
public sealed class FlytrapSprites : ISpriteSet
{
    private const float Ppu = 118f;
    private const float Foot = 55f;

    // Room below the foot for the rim; the body's origin stands Foot + Margin above a frame's bottom.
    private const float Margin = 6f;

    // The resting frame: 250 × 250 pixels.
    private const int RestWidth = 250, RestHeight = 250;
    private static readonly Vector2 RestPivot = new(0.5f - 0.15f * Ppu / RestWidth, (Foot + Margin) / RestHeight);
    private static readonly Vector2 RestBulb = new(RestWidth * 0.5f - 0.25f * Ppu, RestHeight - Foot - Margin);

    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return Def("flytrap/IdleBody", RestWidth, RestHeight, p => RestingPlant(p, alive: true), RestPivot);
        yield return Def("flytrap/FakeFlytrap", RestWidth, RestHeight, p => RestingPlant(p, alive: false), RestPivot);
        yield return Def("flytrap/BodyWait", 250, 180, BodyWait, new Vector2(0.5f, (Foot + Margin) / 180));
        yield return Def("flytrap/BodyFlyThroughAir", 240, 240, BodyFlyThroughAir, new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/MouthOpen", 170, 170, p => Head(p, open: true), new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/MouthClosed", 170, 170, p => Head(p, open: false), new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/MagnetAura", 260, 260, MagnetAura, new Vector2(0.5f, 0.5f));
        yield return Def("flytrap/ShieldAura", 260, 260, ShieldAura, new Vector2(0.5f, 0.5f));
    }

    private static SpriteDefinition Def(string name, int w, int h, Action<Painter> draw, Vector2 pivot) =>
        new(name, w, h, draw) { PixelsPerUnit = Ppu, Pivot = pivot };

    private static Vector2 Rotate(Vector2 v, float degrees) => Hero.Rotate(v, degrees);

    private static void RestingPlant(Painter p, bool alive)
    {
        var bulb = RestBulb;
        var head = bulb + new Vector2(18, -105);
        Hero.Roots(p, bulb, Foot, 1, alive);
        Hero.Leaf(p, bulb + new Vector2(-40, 16), 40, 17, 200, 1, alive);
        Hero.Leaf(p, bulb + new Vector2(44, 10), 48, 18, -25, 1, alive);
        // The neck bends from the bulb up and to the right, under the head.
        Hero.Neck(p, 1, alive, bulb + new Vector2(0, -24), bulb + new Vector2(7, -52), head + new Vector2(-4, 30));
        Hero.Bulb(p, bulb, 1, alive);
        Hero.HeadClosed(p, head, 22, 1, alive);
        Hero.Rim(p, 1);
    }

    private static void BodyWait(Painter p)
    {
        var bulb = new Vector2(p.Width * 0.5f, p.Height - Foot - Margin);
        Hero.Roots(p, bulb, Foot, 1);
        Hero.Leaf(p, bulb + new Vector2(-50, 8), 48, 18, 205, 1);
        Hero.Leaf(p, bulb + new Vector2(50, 8), 48, 18, -25, 1);
        // The stalk leaves the bulb here; the drawn stalk line carries on from its tip.
        p.Capsule(bulb, bulb + new Vector2(0, -50), 10, Palette.Hero, 4);
        Hero.Bulb(p, bulb, 1);
        Hero.Rim(p, 1);
    }

    // Pulled head first: leaves pressed back, roots streaming behind, a few speed lines.
    private static void BodyFlyThroughAir(Painter p)
    {
        var bulb = p.Centre;
        for (int i = -1; i <= 1; i++)
            p.Capsule(bulb + new Vector2(i * 32, 66), bulb + new Vector2(i * 38, 100), 3f, Palette.White.WithAlpha(0.7f), 0);
        Hero.Roots(p, bulb, 92, 1, trailing: true);
        Hero.Leaf(p, bulb + new Vector2(-38, 28), 50, 16, 115, 1);
        Hero.Leaf(p, bulb + new Vector2(38, 28), 50, 16, 65, 1);
        p.Capsule(bulb, bulb + new Vector2(0, -50), 10, Palette.Hero, 4);
        Hero.Bulb(p, bulb, 1);
        Hero.Rim(p, 1);
    }

    private static void Head(Painter p, bool open)
    {
        if (open) Hero.HeadOpen(p, p.Centre, 0, 1);
        else Hero.HeadClosed(p, p.Centre, 0, 1);
        Hero.Rim(p, 1);
    }

    // A pink-violet field with sparks that pulls the flies in.
    private static void MagnetAura(Painter p)
    {
        var c = p.Centre;
        p.Glow(c, 126, Palette.GrapeLight.WithAlpha(0.45f));
        p.Ring(c, 112, 8, Palette.Mix(Palette.Grape, Palette.Maw, 0.35f).WithAlpha(0.75f), 0);
        p.Ring(c, 97, 3, Palette.GrapeLight.WithAlpha(0.6f), 0);
        for (int i = 0; i < 6; i++)
        {
            var at = c + Rotate(new Vector2(0, -112), i * 60 + 15);
            p.Polygon(Shapes.Star(at, 11, 4, 4, i * 60), Palette.SunLight, 2);
        }
    }

    // A clear blue bubble with a bright rim and a gloss.
    private static void ShieldAura(Painter p)
    {
        var c = p.Centre;
        p.Circle(c, 114, Palette.SkyLight.WithAlpha(0.22f), 5, Palette.Sky.WithAlpha(0.85f));
        p.Ring(c, 105, 3, Palette.White.WithAlpha(0.5f), 0);
        p.Highlight(c + new Vector2(-46, -55), 34, 13, 0.7f, -40);
        p.Highlight(c + new Vector2(60, 57), 9, 4, 0.5f, -40);
    }
}

using System.Numerics;
using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Sprites;

namespace Jarbreak.Assets.Icons;

/// <summary>
/// The game's icon: the flytrap's open head bursting out of its broken jar on a sky-blue tile. The head is the
/// hero's own sprite (<see cref="HeadSprite"/> of <see cref="FlytrapSprites"/>), painted at the icon's size, so the
/// icon changes whenever the hero is redrawn. Drawn in a square of <see cref="Points"/> points, at any pixel size.
/// </summary>
public static class GameIcon
{
    /// <summary>The design square's side, in points.</summary>
    public const int Points = 256;

    /// <summary>The sprite the icon's head is.</summary>
    public const string HeadSprite = "flytrap/MouthOpen";

    /// <summary>Sizes up to this many pixels show the head alone.</summary>
    public const int SmallSize = 24;

    /// <summary>The icon painted <paramref name="size"/> pixels square (dispose it).</summary>
    public static Painter Paint(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), $"an icon of {size} pixels cannot show anything");
        var icon = new Painter(Points, Points, size / (float)Points);
        Tile(icon);
        if (size <= SmallSize)
        {
            // A few pixels cannot show the jar: the head alone, as large as the tile takes.
            Head(icon, height: 220, centreY: Points * 0.5f);
            return icon;
        }
        JarBehind(icon);
        Head(icon, height: 186, centreY: 100);
        JarInFront(icon);
        if (size >= 48) Shards(icon);
        return icon;
    }

    // A rounded tile of night-garden violet lit from behind the head; small sizes keep their edge with a thicker rim.
    private static void Tile(Painter p)
    {
        float rim = MathF.Max(6, 1.2f / p.Scale);
        p.RoundedRect(10, 10, Points - 20, Points - 20, 52, Fill.Vertical(Palette.Grape, Palette.GrapeDark.Shade(-0.3f)), rim);
        p.Glow(new Vector2(128, 96), 120, Palette.SunLight.WithAlpha(0.55f));
    }

    // The inside of the jar behind the head.
    private static void JarBehind(Painter p) =>
        p.RoundedRect(62, 164, 132, 78, 28, Palette.Glass, 0);

    private static void Head(Painter p, float height, float centreY)
    {
        var sprite = new FlytrapSprites().Sprites().FirstOrDefault(s => s.Name == HeadSprite)
            ?? throw new InvalidOperationException($"the icon draws the sprite {HeadSprite}, which no longer exists");
        float points = height / sprite.Height; // icon points per sprite pixel
        using var head = new Painter(sprite.Width, sprite.Height, p.Scale * points);
        sprite.Draw(head);
        var size = new Vector2(sprite.Width, sprite.Height) * points;
        p.Layer(head, new Vector2((Points - size.X) * 0.5f, centreY - size.Y * 0.5f));
    }

    // The front of the glass, jagged where it broke, with its shine.
    private static void JarInFront(Painter p)
    {
        Vector2[] glass =
        {
            new(60, 180), new(80, 164), new(96, 186), new(114, 166), new(132, 190), new(148, 168), new(164, 188),
            new(180, 164), new(196, 180), new(196, 224), new(176, 242), new(80, 242), new(60, 224),
        };
        p.Polygon(glass, Palette.Glass, 6, Palette.GlassEdge.Shade(-0.5f));
        p.Highlight(new Vector2(82, 214), 6, 16, 0.75f);
    }

    // Bits of glass flying off the break.
    private static void Shards(Painter p)
    {
        p.Polygon(new Vector2[] { new(30, 126), new(46, 112), new(50, 136) }, Palette.GlassEdge, 4, Palette.GlassEdge.Shade(-0.5f));
        p.Polygon(new Vector2[] { new(206, 120), new(226, 128), new(212, 142) }, Palette.GlassEdge, 4, Palette.GlassEdge.Shade(-0.5f));
    }
}

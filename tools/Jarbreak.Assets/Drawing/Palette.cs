using Raylib_cs;

namespace Jarbreak.Assets.Drawing;

/// <summary>
/// The game's one palette: saturated cartoon colours, each with a lighter and a darker step for shading,
/// and one dark ink for every outline. Draw with these rather than ad-hoc colours so the sprites belong together.
/// </summary>
public static class Palette
{
    /// <summary>The ink of every outline: a deep blue-violet rather than black, so outlines stay soft.</summary>
    public static readonly Color Outline = Hex(0x1F1A33);

    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Cream = Hex(0xFFF4D6);
    public static readonly Color Shadow = Hex(0x1F1A33, 0x55);

    public static readonly Color LeafLight = Hex(0x9BEA5A);
    public static readonly Color Leaf = Hex(0x52C234);
    public static readonly Color LeafDark = Hex(0x2E8A2A);

    // The hero's own greens: deeper and bluer than the leaves it climbs, so it never melts into them.
    public static readonly Color HeroLight = Hex(0xB6F26B);
    public static readonly Color Hero = Hex(0x36B046);
    public static readonly Color HeroDark = Hex(0x17663A);

    public static readonly Color MawLight = Hex(0xFF7A8A);
    public static readonly Color Maw = Hex(0xE8364F);
    public static readonly Color MawDark = Hex(0xA81D3A);

    public static readonly Color SunLight = Hex(0xFFF07A);
    public static readonly Color Sun = Hex(0xFFD23F);
    public static readonly Color SunDark = Hex(0xF29E1F);

    public static readonly Color SkyLight = Hex(0x9BE7FF);
    public static readonly Color Sky = Hex(0x3FB7F2);
    public static readonly Color SkyDark = Hex(0x2272C9);

    public static readonly Color GrapeLight = Hex(0xC89BFF);
    public static readonly Color Grape = Hex(0x8E5CE6);
    public static readonly Color GrapeDark = Hex(0x5B35A8);

    public static readonly Color OrangeLight = Hex(0xFFB36B);
    public static readonly Color Orange = Hex(0xFF8A2B);
    public static readonly Color OrangeDark = Hex(0xC95A14);

    public static readonly Color StoneLight = Hex(0xC9C2D6);
    public static readonly Color Stone = Hex(0x8D84A3);
    public static readonly Color StoneDark = Hex(0x5A5270);

    public static readonly Color Glass = Hex(0xBFF3FF, 0x70);
    public static readonly Color GlassEdge = Hex(0xE8FCFF, 0xD0);

    public static readonly Color Slime = Hex(0x7CFF4F);
    public static readonly Color SlimeDark = Hex(0x3BB82A);

    public static readonly Color Spark = Hex(0xE6FFFF);
    public static readonly Color SparkBlue = Hex(0x5CE1FF);

    public static Color Hex(uint rgb, byte alpha = 0xFF) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    /// <summary>Mixes two colours, alpha included; <paramref name="t"/> 0 gives <paramref name="a"/>.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Lighter towards white (positive) or darker towards the outline ink (negative).</summary>
    public static Color Shade(this Color c, float amount) =>
        amount >= 0 ? Mix(c, new Color(255, 255, 255, (int)c.A), amount) : Mix(c, new Color(Outline.R, Outline.G, Outline.B, c.A), -amount);
}

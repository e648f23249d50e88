namespace Jarbreak.Engine.Raylib;

/// <summary>Engine colours (0 to 1, tweens may overshoot) to raylib's bytes.</summary>
internal static class Colors
{
    public static RColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The product of two colours, as a tint on a tint.</summary>
    public static RColor Multiply(Color a, Color b) => new(Byte(a.R * b.R), Byte(a.G * b.G), Byte(a.B * b.B), Byte(a.A * b.A));

    public static RColor WithAlpha(RColor c, float alphaScale) => new(c.R, c.G, c.B, Byte(c.A / 255f * alphaScale));

    private static byte Byte(float v) => float.IsFinite(v) ? (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f) : (byte)0;
}

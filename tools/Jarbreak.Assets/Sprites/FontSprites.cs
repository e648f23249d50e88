using System.Numerics;
using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Sprites.Font;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The game's own font: a rounded, bold stroke face in white (text is tinted when drawn), one sprite a character
/// named "font/U0041" (the code point in hex). Every glyph is one cell of the same height, as wide as the glyph
/// advances, with the baseline at the same place, so the backend lays text out from the rectangles alone.
/// </summary>
public sealed class FontSprites : ISpriteSet
{
    /// <summary>Pixels per grid unit (capitals are 10 units, so 50 pixels tall).</summary>
    public const float Scale = 5f;

    /// <summary>Half the stroke thickness, in grid units.</summary>
    public const float Weight = 1.15f;

    /// <summary>Room between neighbouring strokes, in grid units.</summary>
    public const float Gap = 1.5f;

    /// <summary>The cell reaches from below the descenders to above the accents, in grid units.</summary>
    public const float Bottom = -4.9f, Top = 11.9f;

    public IEnumerable<SpriteDefinition> Sprites()
    {
        int height = (int)MathF.Round((Top - Bottom) * Scale);
        foreach (var (c, shape) in FontGlyphs.All)
        {
            var glyph = StrokeGlyph.Parse(shape);
            int width = (int)MathF.Round((glyph.Width + 2 * Weight + Gap) * Scale);
            yield return new SpriteDefinition($"font/U{(int)c:X4}", width, height, p => Paint(p, glyph))
            {
                Pivot = new Vector2(0, -Bottom / (Top - Bottom)),
                PixelsPerUnit = height,
            };
        }
    }

    private static void Paint(Painter p, StrokeGlyph glyph)
    {
        if (glyph.Strokes.Count == 0) return;
        float left = (Weight + Gap / 2) * Scale;
        // Grid to pixels: x from the left bearing, y down from the top of the cell.
        var segments = new List<(Vector2 A, Vector2 B)>();
        foreach (var stroke in glyph.Strokes)
        {
            var pts = Array.ConvertAll(stroke, q => new Vector2(left + q.X * Scale, (Top - q.Y) * Scale));
            if (pts.Length == 1) segments.Add((pts[0], pts[0]));
            for (int i = 1; i < pts.Length; i++) segments.Add((pts[i - 1], pts[i]));
        }
        float radius = Weight * Scale;
        p.Shape(q =>
        {
            float d = float.MaxValue;
            foreach (var (a, b) in segments) d = MathF.Min(d, Sdf.Capsule(q, a, b, radius));
            return d;
        }, Vector2.Zero, new Vector2(p.Width, p.Height), Palette.White, outline: 0);
    }
}

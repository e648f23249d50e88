using System.Numerics;
using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Sprites.Font;

namespace Jarbreak.Assets.Sprites;

/// <summary>
/// The game's own font: a rounded, bold stroke face in white (text is tinted when drawn), one sprite a character
/// named "font/U0041" (the code point in hex): printable ASCII, Latin-1 and Latin Extended-A. Every glyph is a cell
/// as wide as the glyph advances with the baseline at the same height; its pixels per unit are those of a line
/// (<see cref="Bottom"/> to <see cref="Top"/>), so a glyph one line tall is drawn as tall as the line. A glyph whose
/// marks rise above the line (the accents of the capitals) has a taller cell, drawn above the line's top.
/// </summary>
public sealed class FontSprites : ISpriteSet
{
    /// <summary>Pixels per grid unit (capitals are 10 units, so 50 pixels tall).</summary>
    public const float Scale = 5f;

    /// <summary>Half the stroke thickness, in grid units.</summary>
    public const float Weight = 1.15f;

    /// <summary>Room between neighbouring strokes, in grid units.</summary>
    public const float Gap = 1.5f;

    /// <summary>The line reaches from below the descenders to above the small letters' accents, in grid units.</summary>
    public const float Bottom = -4.9f, Top = 11.9f;

    /// <summary>Room kept between a stroke's edge and the top of a taller cell, in grid units.</summary>
    public const float TopMargin = 0.3f;

    /// <summary>Every glyph of the font by code point: the plain ones, then the Latin letters and signs.</summary>
    internal static IEnumerable<(int CodePoint, StrokeGlyph Glyph)> Glyphs()
    {
        var plain = FontGlyphs.All.ToDictionary(g => g.Char, g => StrokeGlyph.Parse(g.Shape));
        foreach (var (c, glyph) in plain) yield return (c, glyph);
        foreach (var latin in LatinGlyphs.All(plain)) yield return latin;
    }

    /// <summary>The top of a glyph's cell in grid units: the line's top, or higher for marks that rise above it.</summary>
    internal static float CellTop(StrokeGlyph glyph)
    {
        float reach = glyph.Bounds().MaxY + Weight + TopMargin;
        return reach <= Top ? Top : MathF.Ceiling(reach * Scale) / Scale;
    }

    public IEnumerable<SpriteDefinition> Sprites()
    {
        float line = (Top - Bottom) * Scale;
        foreach (var (cp, glyph) in Glyphs())
        {
            float top = CellTop(glyph);
            int height = (int)MathF.Round((top - Bottom) * Scale);
            int width = (int)MathF.Round((glyph.Width + 2 * Weight + Gap) * Scale);
            yield return new SpriteDefinition($"font/U{cp:X4}", width, height, p => Paint(p, glyph, top))
            {
                Pivot = new Vector2(0, -Bottom / (top - Bottom)),
                PixelsPerUnit = line,
            };
        }
    }

    private static void Paint(Painter p, StrokeGlyph glyph, float top)
    {
        if (glyph.Strokes.Count == 0) return;
        float left = (Weight + Gap / 2) * Scale;
        // Grid to pixels: x from the left bearing, y down from the top of the cell.
        var segments = new List<(Vector2 A, Vector2 B)>();
        foreach (var stroke in glyph.Strokes)
        {
            var pts = Array.ConvertAll(stroke, q => new Vector2(left + q.X * Scale, (top - q.Y) * Scale));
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

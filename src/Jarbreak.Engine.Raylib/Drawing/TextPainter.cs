using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws text with raylib's built-in font: lines of cached codepoints, each line aligned within a width, the
/// block centred on a point. Sizes are the height of a line in pixels.
/// </summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Space between glyphs as a fraction of the font size (what raylib's own text drawing uses).</summary>
    public const float Spacing = 0.1f;

    private readonly Font font;
    private readonly TextCache cache;

    public TextPainter()
    {
        font = Rl.GetFontDefault();
        cache = new TextCache(Advance, Spacing);
    }

    public TextLayout Layout(string text) => cache.Get(text);

    /// <summary>Draws the lines of <paramref name="layout"/> centred vertically on <paramref name="centreY"/>, each
    /// aligned in the span from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public void Draw(TextLayout layout, float left, float right, float centreY, float size, TextAlign align, RColor tint)
    {
        if (!(size >= 1f) || tint.A == 0) return;
        float top = centreY - layout.LineCount * size * 0.5f;
        for (int i = 0; i < layout.LineCount; i++)
        {
            int n = layout.LineLengths[i];
            if (n == 0) continue;
            float w = layout.LineWidths[i] * size;
            float x = align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => right - w,
                _ => (left + right - w) * 0.5f,
            };
            // Whole pixels keep the pixel font crisp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * size));
            fixed (int* cp = &layout.Codepoints[layout.LineStarts[i]])
                Rl.DrawTextCodepoints(font, cp, n, pos, size, size * Spacing, tint);
        }
    }

    private float Advance(int codepoint)
    {
        if (font.BaseSize <= 0 || font.GlyphCount <= 0) return 0.6f;
        int index = Rl.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        float w = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        return w / font.BaseSize;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws text: lines of cached codepoints, each line aligned within a span, the block centred on a point; a size is
/// the height of a line in pixels. The game's own font (<see cref="GlyphFont"/>) is drawn from the atlas, in the
/// same batch as the sprites; without it, raylib's built-in font is used.
/// </summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Space between glyphs of raylib's font as a fraction of the font size (what its own text drawing uses).</summary>
    public const float BuiltInSpacing = 0.1f;

    private readonly TextureSet textures;
    private readonly GlyphFont? glyphs;
    private readonly Font builtIn;
    private readonly TextCache cache;

    public TextPainter(TextureSet textures, AssetCatalog assets)
    {
        this.textures = textures;
        glyphs = GlyphFont.From(assets);
        builtIn = Rl.GetFontDefault();
        cache = glyphs is not null ? new TextCache(glyphs.Advance, 0f) : new TextCache(BuiltInAdvance, BuiltInSpacing);
    }

    public TextLayout Layout(string text) => cache.Get(text);

    // The ring around outlined letters: the text drawn in the ring's colour at these offsets around its place (a
    // circle of sixteen at the full width and eight at half of it, so thick rings have no notches), then on top.
    private static readonly Vector2[] RingDirections = Ring();

    private static Vector2[] Ring()
    {
        var directions = new Vector2[24];
        for (int i = 0; i < 16; i++) directions[i] = new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16));
        for (int i = 0; i < 8; i++) directions[16 + i] = 0.5f * new Vector2(MathF.Cos((i + 0.5f) * MathF.Tau / 8), MathF.Sin((i + 0.5f) * MathF.Tau / 8));
        return directions;
    }

    /// <summary>Draws the lines of <paramref name="layout"/> centred vertically on <paramref name="centreY"/>, each
    /// aligned in the span from <paramref name="left"/> to <paramref name="right"/>; with a ring, outlined.</summary>
    public void Draw(TextLayout layout, float left, float right, float centreY, float size, TextAlign align, RColor tint, TextRing ring = default)
    {
        if (!(size >= 1f) || size > 8192f || tint.A == 0) return;
        if (ring.Width >= 0.5f && ring.Tint.A > 0)
        {
            // Thin rings need only the outer circle's every other offset.
            int count = ring.Width > 3 ? RingDirections.Length : 16;
            int stride = ring.Width > 3 ? 1 : 2;
            var passTint = ring.Tint;
            passTint.A = TextRing.PassAlpha(ring.Tint.A, count / stride);
            for (int d = 0; d < count && passTint.A > 0; d += stride)
            {
                var o = RingDirections[d] * ring.Width;
                DrawLines(layout, left + o.X, right + o.X, centreY + o.Y, size, align, passTint);
            }
        }
        DrawLines(layout, left, right, centreY, size, align, tint);
    }

    private void DrawLines(TextLayout layout, float left, float right, float centreY, float size, TextAlign align, RColor tint)
    {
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
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * size));
            var line = new ReadOnlySpan<int>(layout.Codepoints, layout.LineStarts[i], n);
            if (glyphs is not null) DrawGlyphs(line, pos, size, tint);
            else
                fixed (int* cp = line)
                    Rl.DrawTextCodepoints(builtIn, cp, n, pos, size, size * BuiltInSpacing, tint);
        }
    }

    private void DrawGlyphs(ReadOnlySpan<int> line, Vector2 pos, float size, RColor tint)
    {
        float x = pos.X;
        for (int i = 0; i < line.Length; i++)
        {
            var glyph = glyphs!.Glyph(line[i]);
            if (glyph is null) continue;
            float w = glyph.Rect.Width * size / glyph.PixelsPerUnit;
            float h = GlyphFont.Height(glyph) * size;
            // A taller cell stands on the line's bottom and reaches above its top.
            if (line[i] != ' ' && textures.TryGet(glyph.Texture, out var texture))
                Quads.DrawRegion(texture, glyph.Rect, x, pos.Y + size - h, w, h, tint);
            x += w;
        }
    }

    private float BuiltInAdvance(int codepoint)
    {
        if (builtIn.BaseSize <= 0 || builtIn.GlyphCount <= 0) return 0.6f;
        int index = Rl.GetGlyphIndex(builtIn, codepoint);
        var glyph = builtIn.Glyphs[index];
        float w = glyph.AdvanceX != 0 ? glyph.AdvanceX : builtIn.Recs[index].Width + glyph.OffsetX;
        return w / builtIn.BaseSize;
    }
}

/// <summary>An outline around drawn letters: its width in pixels and its colour (none when the width is under half a pixel).</summary>
internal readonly record struct TextRing(float Width, RColor Tint)
{
    /// <summary>The alpha of each of <paramref name="passes"/> overlapping draws of a ring so that, laid over one
    /// another, they come to <paramref name="alpha"/>. Drawn at the text's own alpha, two dozen passes of a fading
    /// popup would add up to an ink that stays dark while its letters pale.</summary>
    public static byte PassAlpha(byte alpha, int passes)
    {
        if (alpha == 255 || passes <= 1) return alpha;
        double each = 1 - Math.Pow(1 - alpha / 255.0, 1.0 / passes);
        return (byte)Math.Clamp(Math.Round(each * 255), 0, 255);
    }
}

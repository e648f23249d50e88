using System.Globalization;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The game's own font: sprites of the atlas named "font/U0041" (the code point in hex), each cell as wide as the
/// glyph advances, standing on the line's bottom edge. A glyph's pixels per unit are the pixels of one line, so at
/// font size 1 its advance is its width over that and it is <see cref="Height"/> lines tall: a cell taller than the
/// line (a capital's accent) reaches above the line's top. Characters the font lacks are drawn as '?'.
/// </summary>
internal sealed class GlyphFont
{
    public const string Prefix = "font/U";

    private readonly Dictionary<int, Sprite> glyphs;
    private readonly Sprite? fallback;

    private GlyphFont(Dictionary<int, Sprite> glyphs)
    {
        this.glyphs = glyphs;
        glyphs.TryGetValue('?', out fallback);
    }

    /// <summary>The font in the atlas, or null when the atlas has no glyphs.</summary>
    public static GlyphFont? From(AssetCatalog assets)
    {
        var glyphs = new Dictionary<int, Sprite>();
        foreach (var (name, sprite) in assets.Sprites)
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || sprite.Rect.Height <= 0) continue;
            if (int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int cp))
                glyphs[cp] = sprite;
        }
        return glyphs.Count == 0 ? null : new GlyphFont(glyphs);
    }

    /// <summary>The glyph drawn for a code point (the fallback for one the font lacks), or null.</summary>
    public Sprite? Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var s) ? s : fallback;

    public float Advance(int codepoint) => Glyph(codepoint) is { } s ? s.Rect.Width / s.PixelsPerUnit : 0f;

    /// <summary>How many lines tall a glyph's cell is (1 for most, more for one whose marks rise above the line).</summary>
    public static float Height(Sprite glyph) => glyph.Rect.Height / glyph.PixelsPerUnit;
}

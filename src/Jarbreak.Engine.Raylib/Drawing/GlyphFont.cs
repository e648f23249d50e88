using System.Globalization;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The game's own font: sprites of the atlas named "font/U0041" (the code point in hex), all cells of one height
/// with the baseline at the same place, each as wide as the glyph advances. A glyph's advance at font size 1 is its
/// cell's width over its height. Characters the font lacks are drawn as '?'.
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

    public float Advance(int codepoint) => Glyph(codepoint) is { } s ? s.Rect.Width / (float)s.Rect.Height : 0f;
}

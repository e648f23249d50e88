using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>What an atlas page's pixels tell the drawing, read once when it loads: the cells of its large sprites
/// (<see cref="SpriteCoverage"/>), and a solid white texel the shape drawing can take its colour from, so boxes and
/// circles come from the same texture as the sprites and the batch is not broken by them.</summary>
internal sealed class PageAnalysis
{
    public Dictionary<Sprite, SpriteCoverage> Coverage { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The centre of a 3 x 3 block of solid white texels, or null.</summary>
    public (int X, int Y)? WhiteTexel { get; private set; }

    /// <summary>Reads an RGBA page (<see cref="PixelFormat.UncompressedR8G8B8A8"/>; other formats give nothing).</summary>
    public static PageAnalysis Of(Image page, string texture, AssetCatalog assets)
    {
        var result = new PageAnalysis();
        foreach (var sprite in assets.Sprites.Values)
            if (sprite.Texture == texture && SpriteCoverage.Read(page, sprite.Rect) is { Worthwhile: true } cells)
                result.Coverage[sprite] = cells;
        result.WhiteTexel = FindWhite(page);
        return result;
    }

    private static unsafe (int X, int Y)? FindWhite(Image page)
    {
        if (page.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        uint* pixels = (uint*)page.Data;
        for (int y = 1; y + 1 < page.Height; y++)
            for (int x = 1; x + 1 < page.Width; x++)
            {
                if (pixels[(long)y * page.Width + x] != 0xFFFFFFFF) continue;
                bool block = true;
                for (int dy = -1; dy <= 1 && block; dy++)
                    for (int dx = -1; dx <= 1 && block; dx++)
                        block = pixels[(long)(y + dy) * page.Width + x + dx] == 0xFFFFFFFF;
                if (block) return (x, y);
            }
        return null;
    }
}

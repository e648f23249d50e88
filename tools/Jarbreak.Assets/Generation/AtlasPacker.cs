namespace Jarbreak.Assets.Generation;

/// <summary>Where one sprite lies in the atlas page (pixels, y down).</summary>
internal readonly record struct Placement(string Name, int X, int Y, int Width, int Height);

/// <summary>The page size and every sprite's place on it.</summary>
internal sealed record AtlasLayout(int Width, int Height, IReadOnlyList<Placement> Placements);

/// <summary>
/// Packs sprites into one page by shelves: tallest first, left to right, a new shelf when a row is full.
/// Every sprite keeps <see cref="Padding"/> pixels from its neighbours and the page edge, so filtering never
/// bleeds one sprite into the next. The page is the narrowest power-of-two width (from 256) whose packing is no
/// taller than it is wide; its height is rounded up to a multiple of 4. The result depends only on the input.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;
    public const int MaxSize = 8192;

    public static AtlasLayout Pack(IReadOnlyList<(string Name, int Width, int Height)> sprites)
    {
        int widest = 0;
        foreach (var s in sprites)
        {
            if (s.Width <= 0 || s.Height <= 0) throw new ArgumentException($"Sprite '{s.Name}' has no area ({s.Width} x {s.Height}).");
            widest = Math.Max(widest, s.Width + 2 * Padding);
        }
        if (widest > MaxSize) throw new ArgumentException($"A sprite is wider than an atlas page ({MaxSize} pixels).");

        var order = sprites.ToList();
        order.Sort((a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Name, b.Name));
        for (int width = 256; width <= MaxSize; width *= 2)
        {
            if (width < widest) continue;
            var layout = PackInto(width, order);
            if (layout.Height <= width || width == MaxSize) return layout;
        }
        throw new ArgumentException("The sprites do not fit on one atlas page.");
    }

    private static AtlasLayout PackInto(int width, List<(string Name, int Width, int Height)> order)
    {
        var placed = new List<Placement>(order.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var s in order)
        {
            if (x + s.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            placed.Add(new Placement(s.Name, x, y, s.Width, s.Height));
            x += s.Width + Padding;
            shelf = Math.Max(shelf, s.Height);
        }
        int height = y + shelf + Padding;
        height = Math.Max(4, (height + 3) / 4 * 4);
        placed.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return new AtlasLayout(width, height, placed);
    }
}

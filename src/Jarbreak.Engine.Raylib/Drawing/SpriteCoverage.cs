using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>What a cell of a large sprite holds: nothing to see, solid colour, or both.</summary>
internal enum CellKind : byte
{
    Empty,
    Opaque,
    Mixed,
}

/// <summary>
/// A large sprite cut into a grid of cells, each known to be empty, opaque or mixed, read once from the atlas page's
/// pixels. A cell counts as empty or opaque only if the texels bilinear filtering may read for it (a texel beyond its
/// edges on every side) all are, so drawing the sprite cell by cell, leaving the empty ones out and the opaque ones
/// unblended, gives the pixels of the whole quad blended (to the last bit of a colour channel, where a texture
/// coordinate cut at a cell's edge rounds the other way).
/// </summary>
internal sealed class SpriteCoverage
{
    /// <summary>Sprites smaller than this many texels a side are drawn whole: their pixels are few.</summary>
    public const int MinSide = 96;
    public const int CellTexels = 32;
    private const int MaxCells = 40;
    private const int UniformCells = 8;

    private readonly CellKind[] cells;

    private SpriteCoverage(int columns, int rows, CellKind[] cells)
    {
        Columns = columns;
        Rows = rows;
        this.cells = cells;
        foreach (var c in cells)
        {
            if (c == CellKind.Empty) EmptyCells++;
            else if (c == CellKind.Opaque) OpaqueCells++;
        }
    }

    public int Columns { get; }

    public int Rows { get; }

    public int EmptyCells { get; }

    public int OpaqueCells { get; }

    public bool FullyOpaque => OpaqueCells == cells.Length;

    /// <summary>Whether cutting the sprite saves anything: some cell is empty or opaque.</summary>
    public bool Worthwhile => EmptyCells + OpaqueCells > 0;

    /// <summary>The cell of column <paramref name="column"/> and row <paramref name="row"/> (row 0 at the top of the region).</summary>
    public CellKind this[int column, int row] => cells[row * Columns + column];

    /// <summary>The sprite's cells read from an RGBA image of its atlas page. A small sprite of one solid colour (a veil,
    /// a sky stretched over the view) gets cells too, all alike; another small sprite gets none (null).</summary>
    public static unsafe SpriteCoverage? Read(Image page, RectI rect)
    {
        if (page.Format != PixelFormat.UncompressedR8G8B8A8 || rect.Width <= 0 || rect.Height <= 0) return null;
        if (rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > page.Width || rect.Y + rect.Height > page.Height) return null;
        if (rect.Width < MinSide || rect.Height < MinSide)
        {
            var whole = Classify((byte*)page.Data, page.Width, page.Height, rect.X - 1, rect.Y - 1, rect.X + rect.Width + 1, rect.Y + rect.Height + 1);
            if (whole == CellKind.Mixed) return null;
            return new SpriteCoverage(UniformCells, UniformCells, Enumerable.Repeat(whole, UniformCells * UniformCells).ToArray());
        }
        int columns = Math.Clamp(rect.Width / CellTexels, 1, MaxCells), rows = Math.Clamp(rect.Height / CellTexels, 1, MaxCells);
        var cells = new CellKind[columns * rows];
        byte* pixels = (byte*)page.Data;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int x0 = rect.X + rect.Width * c / columns, x1 = rect.X + rect.Width * (c + 1) / columns;
                int y0 = rect.Y + rect.Height * r / rows, y1 = rect.Y + rect.Height * (r + 1) / rows;
                cells[r * columns + c] = Classify(pixels, page.Width, page.Height, x0 - 1, y0 - 1, x1 + 1, y1 + 1);
            }
        return new SpriteCoverage(columns, rows, cells);
    }

    private static unsafe CellKind Classify(byte* pixels, int width, int height, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width);
        y1 = Math.Min(y1, height);
        bool anySeen = false, anyClear = false;
        for (int y = y0; y < y1; y++)
        {
            byte* row = pixels + ((long)y * width + x0) * 4 + 3;
            for (int x = x0; x < x1; x++, row += 4)
            {
                byte a = *row;
                if (a != 0) anySeen = true;
                if (a != 255) anyClear = true;
                if (anySeen && anyClear) return CellKind.Mixed;
            }
        }
        return anySeen ? CellKind.Opaque : CellKind.Empty;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws a large sprite's quad cell by cell (<see cref="SpriteCoverage"/>): empty cells and cells under an opaque
/// panel are left out, neighbouring cells of a kind go as one quad, and when the opaque part is big and the tint
/// solid, it goes without blending (no read of what lies under it). The quad's corners and texture coordinates are
/// cut along the same lines, so every pixel drawn is the pixel the whole quad would have drawn.
/// </summary>
internal sealed class CellQuads
{
    // Below this many pixels of solid cells, switching blending off costs more than it saves.
    private const float UnblendedPixels = 40_000;

    private readonly PixelSavings occluders;

    public CellQuads(PixelSavings occluders) => this.occluders = occluders;

    /// <summary>Draws the quad (corners in pixels; <paramref name="left"/> and <paramref name="right"/> the texture's u at
    /// the region's left and right edges, which <paramref name="flipX"/> swaps on screen).</summary>
    public void Draw(uint texture, SpriteCoverage cells, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float left, float right, float top, float bottom, bool flipX, RColor tint)
    {
        bool unblended = tint.A == 255 && OpaqueArea(cells, tl, bl, tr) >= UnblendedPixels;
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawKind(CellKind.Opaque, texture, cells, tl, bl, tr, left, right, top, bottom, flipX, tint);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            DrawKind(CellKind.Mixed, texture, cells, tl, bl, tr, left, right, top, bottom, flipX, tint);
            return;
        }
        DrawKind(null, texture, cells, tl, bl, tr, left, right, top, bottom, flipX, tint);
    }

    private static float OpaqueArea(SpriteCoverage cells, Vector2 tl, Vector2 bl, Vector2 tr)
    {
        var a = tr - tl;
        var b = bl - tl;
        float area = MathF.Abs(a.X * b.Y - a.Y * b.X);
        return area * cells.OpaqueCells / (cells.Columns * cells.Rows);
    }

    // The cells of one kind (null: every cell that shows), row by row, neighbours of a kind merged.
    private void DrawKind(CellKind? only, uint texture, SpriteCoverage cells, Vector2 tl, Vector2 bl, Vector2 tr,
        float left, float right, float top, float bottom, bool flipX, RColor tint)
    {
        var across = tr - tl;
        var down = bl - tl;
        for (int row = 0; row < cells.Rows; row++)
        {
            float f0 = row / (float)cells.Rows, f1 = (row + 1) / (float)cells.Rows;
            int c = 0;
            while (c < cells.Columns)
            {
                var kind = Shown(cells, c, row, tl, across, down, flipX);
                if (kind == CellKind.Empty || (only is { } k && kind != k))
                {
                    c++;
                    continue;
                }
                int end = c + 1;
                while (end < cells.Columns && Same(Shown(cells, end, row, tl, across, down, flipX), kind, only)) end++;
                float g0 = c / (float)cells.Columns, g1 = end / (float)cells.Columns;
                // Texture fractions g run from the region's left edge; on screen that edge is the right one when mirrored.
                float s0 = flipX ? 1 - g0 : g0, s1 = flipX ? 1 - g1 : g1;
                float u0 = left + (right - left) * g0, u1 = left + (right - left) * g1;
                float v0 = top + (bottom - top) * f0, v1 = top + (bottom - top) * f1;
                Quads.Draw(texture, tl + across * s0 + down * f0, tl + across * s0 + down * f1, tl + across * s1 + down * f1, tl + across * s1 + down * f0,
                    u0, v0, u1, v1, tint);
                c = end;
            }
        }
    }

    // Drawn blended alike, solid and mixed cells go in one quad; drawn apart, a run holds one kind.
    private static bool Same(CellKind next, CellKind kind, CellKind? only) =>
        only is null ? next != CellKind.Empty : next == kind;

    // A cell's kind as drawn: empty when an opaque panel covers all of it.
    private CellKind Shown(SpriteCoverage cells, int column, int row, Vector2 tl, Vector2 across, Vector2 down, bool flipX)
    {
        var kind = cells[column, row];
        if (kind == CellKind.Empty || occluders.Count == 0) return kind;
        float g0 = column / (float)cells.Columns, g1 = (column + 1) / (float)cells.Columns;
        float s0 = flipX ? 1 - g1 : g0, s1 = flipX ? 1 - g0 : g1;
        float f0 = row / (float)cells.Rows, f1 = (row + 1) / (float)cells.Rows;
        var a = tl + across * s0 + down * f0;
        var b = tl + across * s1 + down * f0;
        var c = tl + across * s0 + down * f1;
        var d = tl + across * s1 + down * f1;
        return occluders.Covers(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d))) ? CellKind.Empty : kind;
    }
}

/// <summary>
/// The frame's savings of pixels: the rectangles of the target (pixels) that opaque panels will cover (what lies
/// wholly under one need not be drawn), or none at all when <see cref="Off"/> (the plain picture, which the drawing
/// benchmark counts).
/// </summary>
internal sealed class PixelSavings
{
    private readonly List<(Vector2 Min, Vector2 Max)> rects = new(32);

    /// <summary>Draw every sprite, text and box whole, each over what is under it.</summary>
    public bool Off { get; set; }

    public int Count => rects.Count;

    public void Clear() => rects.Clear();

    public void Add(float x, float y, float w, float h)
    {
        if (w > 0 && h > 0) rects.Add((new Vector2(x, y), new Vector2(x + w, y + h)));
    }

    public bool Covers(Vector2 min, Vector2 max)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var (a, b) = rects[i];
            if (min.X >= a.X && min.Y >= a.Y && max.X <= b.X && max.Y <= b.Y) return true;
        }
        return false;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

/// <summary>The cells of a large sprite, read from its page's alpha: what may be left out or drawn unblended.</summary>
public sealed class SpriteCoverageTests
{
    // An RGBA page of the given size filled with one alpha, with alpha set per texel by the caller after.
    private sealed class Page : IDisposable
    {
        public readonly int Width, Height;
        private readonly IntPtr data;

        public Page(int width, int height, byte alpha)
        {
            Width = width;
            Height = height;
            data = Marshal.AllocHGlobal(width * height * 4);
            for (int i = 0; i < width * height; i++) Marshal.WriteInt32(data, i * 4, alpha << 24 | 0xFFFFFF);
        }

        public void Set(int x, int y, byte alpha) => Marshal.WriteInt32(data, (y * Width + x) * 4, alpha << 24 | 0xFFFFFF);

        public unsafe Image Image => new() { Data = (void*)data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        public void Dispose() => Marshal.FreeHGlobal(data);
    }

    [Fact]
    public void A_lone_visible_texel_makes_its_cell_mixed_and_the_neighbour_it_touches_too_and_leaves_the_rest_empty()
    {
        const int Cell = SpriteCoverage.CellTexels;
        using var page = new Page(8 * Cell, 8 * Cell, 0);
        // The sprite is 4 x 4 cells at the page's top.
        page.Set(Cell, 10, 255); // first column of cell (1, 0), one texel from cell (0, 0)
        var cells = SpriteCoverage.Read(page.Image, new RectI(0, 0, 4 * Cell, 4 * Cell))!;
        Assert.Equal((4, 4), (cells.Columns, cells.Rows));
        Assert.Equal(CellKind.Mixed, cells[1, 0]);
        Assert.Equal(CellKind.Mixed, cells[0, 0]); // bilinear filtering near its edge reads that texel
        Assert.Equal(CellKind.Empty, cells[2, 0]);
        Assert.Equal(CellKind.Empty, cells[1, 1]);
        Assert.True(cells.Worthwhile);
    }

    [Fact]
    public void A_solid_sprite_is_opaque_unless_a_neighbour_of_the_page_bleeds_into_its_edge()
    {
        const int Cell = SpriteCoverage.CellTexels;
        using var page = new Page(6 * Cell, 6 * Cell, 255);
        var region = new RectI(10, 10, 4 * Cell, 4 * Cell);
        var solid = SpriteCoverage.Read(page.Image, region)!;
        Assert.True(solid.FullyOpaque);
        page.Set(9, 10 + Cell + Cell / 2, 0); // just left of the region, beside its first column, second row
        var bled = SpriteCoverage.Read(page.Image, region)!;
        Assert.False(bled.FullyOpaque);
        Assert.Equal(CellKind.Mixed, bled[0, 1]);
        Assert.Equal(CellKind.Opaque, bled[1, 1]);
    }

    [Theory]
    [InlineData((byte)255, true)]
    [InlineData((byte)0, true)]
    [InlineData((byte)128, false)]
    public void A_small_sprite_of_one_kind_gets_cells_all_alike_and_another_small_sprite_none(byte alpha, bool cut)
    {
        using var page = new Page(64, 64, alpha);
        var cells = SpriteCoverage.Read(page.Image, new RectI(20, 20, 4, 4));
        Assert.Equal(cut, cells is not null);
        if (cells is not null) Assert.Equal(alpha == 255, cells.FullyOpaque);
    }

    [Fact]
    public void Only_what_lies_wholly_under_a_solid_panel_counts_as_hidden()
    {
        var savings = new PixelSavings();
        savings.Add(100, 100, 200, 300);
        Assert.True(savings.Covers(new Vector2(120, 150), new Vector2(300, 400)));
        Assert.False(savings.Covers(new Vector2(90, 150), new Vector2(300, 400)));
        Assert.False(savings.Covers(new Vector2(120, 150), new Vector2(300, 401)));
        savings.Clear();
        Assert.False(savings.Covers(new Vector2(120, 150), new Vector2(130, 160)));
    }
}

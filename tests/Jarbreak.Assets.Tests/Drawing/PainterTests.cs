using System.Numerics;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Tests.Drawing;

public class PainterTests
{
    [Fact]
    public void A_circle_is_filled_inside_inked_at_its_edge_and_leaves_the_rest_clear()
    {
        using var p = new Painter(64, 64);

        p.Circle(new Vector2(32.5f, 32.5f), 20, Palette.Sun, outline: 4);

        Assert.Equal(Palette.Sun, p[32, 32]);
        Assert.Equal(Palette.Outline, p[32 + 18, 32]);
        Assert.Equal(0, p[32 + 23, 32].A);
        Assert.Equal(0, p[2, 2].A);
        // The pixel centred on the rim is half covered: the edge is anti-aliased.
        Assert.InRange(p[32, 12].A, (byte)110, (byte)145);
    }

    [Fact]
    public void A_sticker_border_puts_ink_against_the_silhouette_and_the_rim_outside_it_beneath_the_picture()
    {
        using var p = new Painter(64, 64);
        p.Circle(new Vector2(32, 32), 12, Palette.Sun, outline: 0);

        p.Sticker(ink: 3, rim: 4, Palette.Cream);

        Assert.Equal(Palette.Sun, p[32, 32]);          // the picture itself is untouched
        Assert.Equal(Palette.Outline, p[32 + 13, 32]); // just outside its edge: ink
        Assert.Equal(Palette.Cream, p[32 + 17, 32]);   // further out: the rim
        Assert.Equal(0, p[32 + 21, 32].A);             // and past both, still clear
        Assert.Equal(0, p[2, 2].A);
        // All round, not only along one axis.
        Assert.Equal(Palette.Outline, p[32, 32 - 13]);
        Assert.Equal(Palette.Cream, p[32 - 12, 32 - 12]);
    }

    [Fact]
    public void A_translucent_fill_does_not_show_its_outline_through_it()
    {
        using var p = new Painter(32, 32);

        p.Circle(new Vector2(16, 16), 12, Palette.Glass, outline: 3);

        var centre = p[16, 16];
        Assert.Equal(Palette.Glass.A, centre.A);
        Assert.Equal((Palette.Glass.R, Palette.Glass.G, Palette.Glass.B), (centre.R, centre.G, centre.B));
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_top_colour_to_the_bottom_colour_of_the_shape()
    {
        using var p = new Painter(20, 100);

        p.RoundedRect(0, 0, 20, 100, 0, Fill.Vertical(new Color(255, 0, 0, 255), new Color(0, 0, 255, 255)), outline: 0);

        Assert.True(p[10, 1].R > 240 && p[10, 1].B < 15);
        Assert.True(p[10, 98].B > 240 && p[10, 98].R < 15);
        Assert.InRange((int)p[10, 50].R, 110, 145);
    }

    [Fact]
    public void Shapes_reaching_past_the_image_are_clipped()
    {
        using var p = new Painter(16, 16);

        p.Circle(new Vector2(-4, 8), 10, Palette.Leaf);
        p.Polygon(Shapes.Star(new Vector2(16, 16), 30, 12), Palette.Maw);

        Assert.NotEqual(0, p[0, 8].A);
    }

    public static TheoryData<string, Action<Painter, float>> Drawings() => new()
    {
        { "outlined circle", (p, k) => p.Circle(new Vector2(12, 13) * k, 9 * k, Palette.Sun, outline: 3 * k) },
        { "radial ellipse, turned", (p, k) => p.Ellipse(new Vector2(15, 14) * k, 11 * k, 6 * k, Fill.Radial(Palette.LeafLight, Palette.LeafDark), 2 * k, degrees: 30) },
        { "gradient box", (p, k) => p.RoundedRect(3 * k, 4 * k, 20 * k, 16 * k, 5 * k, Fill.Vertical(Palette.Sky, Palette.Grape), 2 * k) },
        { "gloss", (p, k) => p.Highlight(new Vector2(14, 14) * k, 8 * k, 4 * k) },
        { "glow", (p, k) => p.Glow(new Vector2(14, 14) * k, 12 * k, Palette.SunLight) },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_scaled_painter_paints_what_a_larger_painter_paints_with_larger_numbers(string drawing, Action<Painter, float> draw)
    {
        // The icon paints the sprites' own drawing code at other sizes: at scale 3 a drawing must come out as the
        // same drawing made three times larger, outline and shading included.
        using var scaled = new Painter(28, 28, scale: 3);
        using var large = new Painter(84, 84);

        draw(scaled, 1);
        draw(large, 3);

        Assert.Equal((28, 28), (scaled.Width, scaled.Height));
        Assert.Equal((84, 84), (scaled.Image.Width, scaled.Image.Height));
        int worst = 0;
        for (int y = 0; y < 84; y++)
            for (int x = 0; x < 84; x++)
            {
                // Compared as seen (colour times opacity): a clear pixel's colour shows nowhere.
                Color a = scaled[x, y], b = large[x, y];
                int Seen(byte c, byte alpha) => c * alpha / 255;
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(Seen(a.R, a.A) - Seen(b.R, b.A)), Math.Abs(Seen(a.G, a.A) - Seen(b.G, b.A))),
                    Math.Max(Math.Abs(Seen(a.B, a.A) - Seen(b.B, b.A)), Math.Abs(a.A - b.A))));
            }
        Assert.True(worst <= 2, $"{drawing}: a channel differs by {worst}");
        Assert.NotEqual(0, scaled[42, 42].A);
    }

    [Fact]
    public void A_layer_is_painted_over_at_its_place_in_points_and_clipped()
    {
        using var page = new Painter(10, 10, scale: 2);
        using var layer = new Painter(4, 4);
        page.RoundedRect(0, 0, 10, 10, 0, Palette.Sky, 0);
        layer.RoundedRect(0, 0, 4, 2, 0, Palette.Maw, 0); // the top half opaque, the bottom half clear

        page.Layer(layer, new Vector2(2, 3));   // pixels (4, 6) onwards
        page.Layer(layer, new Vector2(9, -0.5f)); // mostly off the page

        Assert.Equal(Palette.Maw, page[4, 6]);
        Assert.Equal(Palette.Maw, page[7, 7]);
        Assert.Equal(Palette.Sky, page[4, 8]); // under the clear half
        Assert.Equal(Palette.Sky, page[3, 6]);
        Assert.Equal(Palette.Maw, page[19, 0]);
        Assert.Equal(Palette.Sky, page[17, 0]);
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(6, 12)]
    public void A_star_has_two_points_per_tip_the_first_straight_up(int tips, int count)
    {
        var star = Shapes.Star(new Vector2(50, 50), 40, 15, tips);

        Assert.Equal(count, star.Length);
        Assert.Equal(50f, star[0].X, 3);
        Assert.Equal(10f, star[0].Y, 3);
        Assert.True(Sdf.Polygon(new Vector2(50, 50), star) < 0);
        Assert.True(Sdf.Polygon(new Vector2(50, 95), star) > 0);
    }
}

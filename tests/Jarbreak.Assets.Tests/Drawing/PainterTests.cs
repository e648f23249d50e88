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

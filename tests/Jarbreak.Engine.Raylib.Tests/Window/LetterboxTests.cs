using System.Numerics;

namespace Jarbreak.Engine.Raylib.Tests.Window;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // the window has the game's shape
    [InlineData(1920, 1080, 656, 0, 608, 1080)]   // landscape: bars left and right
    [InlineData(1080, 1080, 236, 0, 608, 1080)]
    [InlineData(540, 2000, 0, 520, 540, 960)]     // very tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]        // one pixel too wide: the odd pixel is a bar
    [InlineData(90, 160, 0, 0, 90, 160)]
    public void The_screen_is_the_largest_centred_portrait_area(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(ww, wh));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-10, 500)]
    [InlineData(1, 1)]
    public void A_minimised_or_tiny_window_gives_an_empty_screen_or_a_sane_one(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);

        Assert.True(box.IsEmpty || box.Width <= ww && box.Height <= wh && box.X >= 0 && box.Y >= 0);
        var (point, inside) = box.ToScreen(new Vector2(0, 0));
        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y));
        if (box.IsEmpty) Assert.False(inside);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_senseless_shape_gives_no_screen(float aspect) => Assert.True(Letterbox.Fit(800, 600, aspect).IsEmpty);

    [Fact]
    public void Window_corners_map_to_screen_corners_with_y_up()
    {
        var box = Letterbox.Fit(1920, 1080); // 608 x 1080 at x = 656

        Assert.Equal((new Vector2(0, 0), true), box.ToScreen(new Vector2(656, 1080)));     // bottom-left
        Assert.Equal((new Vector2(608, 1080), true), box.ToScreen(new Vector2(1264, 0)));  // top-right
        Assert.Equal((new Vector2(304, 540), true), box.ToScreen(new Vector2(960, 540)));  // centre
    }

    [Theory]
    [InlineData(10, 500)]     // left bar
    [InlineData(1900, 500)]   // right bar
    [InlineData(900, -3)]     // above the window
    [InlineData(900, 1100)]   // below it
    public void Points_on_the_bars_are_outside_the_screen(float x, float y) =>
        Assert.False(Letterbox.Fit(1920, 1080).ToScreen(new Vector2(x, y)).Inside);

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(500, 1500)]
    [InlineData(777, 333)]
    public void Screen_and_window_points_map_back_and_forth(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(box.Width, box.Height), new Vector2(12.5f, 80.25f) })
        {
            var (back, inside) = box.ToScreen(box.ToWindow(p));
            Assert.True(inside);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

/// <summary>A ring timer's sector covers its share of the rectangle, from twelve o'clock clockwise, and never leaves it.</summary>
public class RadialFillTests
{
    private static (Vector2[] Points, int Count) Fan(Rectangle rect, float share)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        return (points, RadialFill.Fan(rect, share, points));
    }

    private static float Area(Vector2[] p, int n)
    {
        float area = 0;
        for (int i = 0; i + 2 < n; i += 3)
        {
            var a = p[i + 1] - p[i];
            var b = p[i + 2] - p[i];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1.4f, 1f)]
    public void The_fan_covers_its_share_of_a_square(float share, float covered)
    {
        var rect = new Rectangle(10, 20, 100, 100);
        var (p, n) = Fan(rect, share);
        // Sectors of a square at multiples of an eighth are exact: the fan is split at the corners.
        Assert.Equal(covered * 100 * 100, Area(p, n), 1);
    }

    [Fact]
    public void Every_point_lies_on_or_in_the_rectangle_and_the_sector_starts_at_twelve_going_clockwise()
    {
        var rect = new Rectangle(0, 0, 80, 40);
        var (p, n) = Fan(rect, 0.3f);
        Assert.True(n > 0);
        for (int i = 0; i < n; i++)
        {
            Assert.InRange(p[i].X, -1e-3f, 80 + 1e-3f);
            Assert.InRange(p[i].Y, -1e-3f, 40 + 1e-3f);
        }
        Assert.Equal(new Vector2(40, 0), p[1]);  // the first edge point: straight up from the centre
        Assert.True(p[2].X > 40, "the next one lies to the right: clockwise on the screen");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Nothing_is_drawn_for_no_share(float share) => Assert.Equal(0, Fan(new Rectangle(0, 0, 10, 10), share).Count);
}

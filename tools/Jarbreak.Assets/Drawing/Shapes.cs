using System.Numerics;

namespace Jarbreak.Assets.Drawing;

/// <summary>Point lists for common polygons, to pass to <see cref="Painter.Polygon"/>.</summary>
public static class Shapes
{
    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] Star(Vector2 centre, float outerRadius, float innerRadius, int points = 5, float degrees = 0)
    {
        var result = new Vector2[points * 2];
        for (int i = 0; i < result.Length; i++)
        {
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            double a = (degrees - 90.0 + i * 180.0 / points) * Math.PI / 180.0;
            result[i] = centre + new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
        return result;
    }

    /// <summary>A regular polygon, the first corner pointing up.</summary>
    public static Vector2[] Regular(Vector2 centre, float radius, int corners, float degrees = 0)
    {
        var result = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            double a = (degrees - 90.0 + i * 360.0 / corners) * Math.PI / 180.0;
            result[i] = centre + new Vector2((float)(Math.Cos(a) * radius), (float)(Math.Sin(a) * radius));
        }
        return result;
    }

    /// <summary>A zig-zag of teeth along a line from <paramref name="from"/> to <paramref name="to"/>, pointing to the
    /// left of the direction of travel (y down: "up" on the image for a line drawn left to right).</summary>
    public static Vector2[] Teeth(Vector2 from, Vector2 to, int count, float height)
    {
        var dir = to - from;
        var normal = Vector2.Normalize(new Vector2(dir.Y, -dir.X));
        var result = new Vector2[count * 2 + 1];
        for (int i = 0; i <= count * 2; i++)
        {
            var along = from + dir * (i / (float)(count * 2));
            result[i] = i % 2 == 1 ? along + normal * height : along;
        }
        return result;
    }
}

using System.Numerics;

namespace Jarbreak.Assets.Drawing;

/// <summary>
/// Signed distances to shapes, in pixels: negative inside, positive outside. The painter turns them into
/// anti-aliased coverage and outlines, which is what gives the sprites their clean cartoon edges.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse, optionally turned by <paramref name="degrees"/> (clockwise on the image, y down).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry, float degrees = 0)
    {
        var q = Rotate(p - centre, -degrees);
        rx = MathF.Max(rx, 1e-3f);
        ry = MathF.Max(ry, 1e-3f);
        // A close approximation of the true distance (exact on the axes), good enough for one-pixel edges.
        float k0 = new Vector2(q.X / rx, q.Y / ry).Length();
        float k1 = new Vector2(q.X / (rx * rx), q.Y / (ry * ry)).Length();
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }

    /// <summary>A box with rounded corners, given by its top-left corner and size.</summary>
    public static float RoundedBox(Vector2 p, Vector2 topLeft, Vector2 size, float radius)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - (topLeft + half)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A thick stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = Vector2.Dot(ba, ba);
        float h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1) : 0;
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3) return float.MaxValue;
        float d = Vector2.DistanceSquared(p, points[0]);
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            float len2 = Vector2.Dot(e, e);
            float h = len2 > 0 ? Math.Clamp(Vector2.Dot(w, e) / len2, 0, 1) : 0;
            d = MathF.Min(d, (w - e * h).LengthSquared());
            bool upI = points[i].Y <= p.Y, upJ = points[j].Y <= p.Y;
            if (upI != upJ)
            {
                float x = points[i].X + (p.Y - points[i].Y) * (points[j].X - points[i].X) / (points[j].Y - points[i].Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>A ring (annulus) of the given thickness centred on the radius.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// Where along a straight flight a moving circle (the head) first touches a trigger area: a fraction of the
/// flight from 0 to 1, or null when it never does. An area the circle already overlaps at the start gives no
/// contact (contacts are reported when an overlap begins), so it counts as never touched. The touch is exact, as
/// the contact test sees it: a box is met where the circle's edge meets it, so its corners are rounded by the
/// radius. The bot uses it to tell which areas a flight can meet at all before following the flight step by step.
/// </summary>
public static class SegmentSweep
{
    public static float? FirstTouch(Vector2 from, Vector2 to, float radius, in TriggerBounds area)
    {
        if (area.IsCircle) return CircleTouch(from, to, area.Centre, area.Radius + radius);
        return BoxTouch(from, to, area.Centre, area.HalfExtents, radius);
    }

    /// <summary>The distance from a point to a box (0 inside it).</summary>
    public static float DistanceToBox(Vector2 point, Vector2 centre, Vector2 half)
    {
        var nearest = Vector2.Clamp(point, centre - half, centre + half);
        return Vector2.Distance(nearest, point);
    }

    // A box grown by the radius with rounded corners: two crossed boxes (grown in x, grown in y) and four corner
    // circles; the flight enters it at the earliest entry into one of them.
    private static float? BoxTouch(Vector2 from, Vector2 to, Vector2 centre, Vector2 half, float radius)
    {
        if (DistanceToBox(from, centre, half) < radius || MathF.Abs(from.X - centre.X) < half.X && MathF.Abs(from.Y - centre.Y) < half.Y) return null;
        float? best = Earliest(null, SlabTouch(from, to, centre, half + new Vector2(radius, 0)));
        best = Earliest(best, SlabTouch(from, to, centre, half + new Vector2(0, radius)));
        for (int corner = 0; corner < 4; corner++)
        {
            var c = centre + new Vector2((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y);
            best = Earliest(best, CircleTouch(from, to, c, radius));
        }
        return best;
    }

    private static float? Earliest(float? a, float? b) => a is null ? b : b is null ? a : MathF.Min(a.Value, b.Value);

    private static float? SlabTouch(Vector2 from, Vector2 to, Vector2 centre, Vector2 half)
    {
        var min = centre - half;
        var max = centre + half;
        var d = to - from;
        float enter = 0, exit = 1;
        if (!Slab(from.X, d.X, min.X, max.X, ref enter, ref exit)) return null;
        if (!Slab(from.Y, d.Y, min.Y, max.Y, ref enter, ref exit)) return null;
        return enter;
    }

    private static bool Slab(float start, float delta, float lo, float hi, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-7f) return start > lo && start < hi;
        float t1 = (lo - start) / delta, t2 = (hi - start) / delta;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter < exit;
    }

    private static float? CircleTouch(Vector2 from, Vector2 to, Vector2 centre, float r)
    {
        var f = from - centre;
        float c = f.LengthSquared() - r * r;
        if (c < 0) return null;
        var d = to - from;
        float a = d.LengthSquared();
        if (a < 1e-12f) return null;
        float b = 2 * Vector2.Dot(f, d);
        float disc = b * b - 4 * a * c;
        if (disc <= 0) return null;
        float t = (-b - MathF.Sqrt(disc)) / (2 * a);
        return t >= 0 && t <= 1 ? t : null;
    }
}

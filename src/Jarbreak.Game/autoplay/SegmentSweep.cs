using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Where along a straight flight a moving circle (the head) first touches a trigger area: a fraction of the
/// flight from 0 to 1, or null when it never does. An area the circle already overlaps at the start gives no
/// contact (contacts are reported when an overlap begins), so it counts as never touched.
/// </summary>
public static class SegmentSweep
{
    public static float? FirstTouch(Vector2 from, Vector2 to, float radius, in TriggerBounds area)
    {
        if (area.IsCircle) return CircleTouch(from, to, area.Centre, area.Radius + radius);
        return BoxTouch(from, to, area.Centre, area.HalfExtents + new Vector2(radius));
    }

    // A box grown by the head's radius: a little generous at its corners, which suits a careful bot.
    private static float? BoxTouch(Vector2 from, Vector2 to, Vector2 centre, Vector2 half)
    {
        var min = centre - half;
        var max = centre + half;
        if (Inside(from, min, max)) return null;
        var d = to - from;
        float enter = 0, exit = 1;
        if (!Slab(from.X, d.X, min.X, max.X, ref enter, ref exit)) return null;
        if (!Slab(from.Y, d.Y, min.Y, max.Y, ref enter, ref exit)) return null;
        return enter;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;

    private static bool Slab(float start, float delta, float lo, float hi, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-7f) return start > lo && start < hi;
        float t1 = (lo - start) / delta, t2 = (hi - start) / delta;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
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
        if (disc < 0) return null;
        float t = (-b - MathF.Sqrt(disc)) / (2 * a);
        return t >= 0 && t <= 1 ? t : null;
    }
}

using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>A trigger area placed in the world: a circle (radius) or an upright box (half extents).</summary>
internal readonly struct TriggerShape
{
    public readonly Vector2 Centre;
    public readonly Vector2 HalfExtents;
    public readonly float Radius;
    public readonly bool IsCircle;

    private TriggerShape(Vector2 centre, Vector2 half, float radius, bool isCircle)
    {
        Centre = centre;
        HalfExtents = half;
        Radius = radius;
        IsCircle = isCircle;
    }

    public static TriggerShape Circle(Vector2 centre, float radius) => new(centre, new Vector2(radius), radius, true);

    public static TriggerShape Box(Vector2 centre, Vector2 half) => new(centre, half, 0, false);

    public static bool Overlap(in TriggerShape a, in TriggerShape b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Centre, b.Centre) < r * r;
        }
        if (!a.IsCircle && !b.IsCircle)
            return MathF.Abs(a.Centre.X - b.Centre.X) < a.HalfExtents.X + b.HalfExtents.X
                && MathF.Abs(a.Centre.Y - b.Centre.Y) < a.HalfExtents.Y + b.HalfExtents.Y;
        var circle = a.IsCircle ? a : b;
        var box = a.IsCircle ? b : a;
        var nearest = Vector2.Clamp(circle.Centre, box.Centre - box.HalfExtents, box.Centre + box.HalfExtents);
        return Vector2.DistanceSquared(nearest, circle.Centre) < circle.Radius * circle.Radius;
    }
}

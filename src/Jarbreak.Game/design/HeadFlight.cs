using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Where a launch of the resting head first touches a grab surface, in a shaft that stands still: the head flies
/// from its rest point to the full reach along one direction, placed as the launch tween places it at each
/// 1/60 s (launch speed, in-out ease), and the first step at which its trigger begins to overlap a surface is the
/// bite. A surface the head already overlaps at its rest point is not touched (a contact is an overlap beginning).
/// The final platform wins on touch, whatever else it meets in the same step.
/// </summary>
public sealed class HeadFlight
{
    private const float StepSeconds = 1f / 60f;
    private readonly ShaftSurfaces shaft;
    private readonly List<int> near = new();
    private readonly List<int> onPath = new();
    private readonly List<int> touchedAtRest = new();

    public HeadFlight(ShaftSurfaces shaft) => this.shaft = shaft;

    /// <summary>Gets ready for launches from <paramref name="head"/>: the surfaces the head can meet, and those it touches already.</summary>
    public void From(Vector2 head)
    {
        near.Clear();
        touchedAtRest.Clear();
        float reach = shaft.Reach + shaft.HeadRadius;
        for (int i = 0; i < shaft.Surfaces.Count; i++)
        {
            var b = shaft.Surfaces[i].Bounds;
            if (shaft.GapTo(head, b) > reach) continue;
            if (shaft.Touches(head, b)) touchedAtRest.Add(i);
            else near.Add(i);
        }
        Head = head;
    }

    public Vector2 Head { get; private set; }

    /// <summary>The first surface the launch along <paramref name="direction"/> (a unit vector) bites, and where
    /// the head is then; (-1, end of the flight) when it meets none.</summary>
    public (int Surface, Vector2 At) Launch(Vector2 direction)
    {
        var target = Head + direction * shaft.Reach;
        // Only the surfaces the whole flight could touch are looked at step by step.
        onPath.Clear();
        foreach (int i in near)
            if (MayMeet(Head, target, shaft.Surfaces[i].Bounds)) onPath.Add(i);
        float duration = shaft.Reach * shaft.LaunchSpeed;
        for (int k = 1; ; k++)
        {
            float t = duration <= 0 ? 1 : MathF.Min(1, k * StepSeconds / duration);
            var p = Vector2.Lerp(Head, target, Easing.Evaluate(Ease.InOutStrong, t));
            if (onPath.Count == 0) return (-1, target);
            int bitten = -1;
            foreach (int i in onPath)
            {
                if (!shaft.Touches(p, shaft.Surfaces[i].Bounds)) continue;
                if (shaft.Surfaces[i].IsFinal) return (i, p);
                if (bitten < 0) bitten = i;
            }
            if (bitten >= 0) return (bitten, p);
            if (t >= 1) return (-1, p);
        }
    }

    // Whether the segment from a to b passes within the head's radius of the area: the area grown by the radius
    // (a box as a box, a little generous at its corners) against the segment, by slabs.
    private bool MayMeet(Vector2 a, Vector2 b, in TriggerBounds area)
    {
        var grow = new Vector2(shaft.HeadRadius);
        var min = area.Centre - area.HalfExtents - grow;
        var max = area.Centre + area.HalfExtents + grow;
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, v = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float u0 = (lo - p) / v, u1 = (hi - p) / v;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }
}

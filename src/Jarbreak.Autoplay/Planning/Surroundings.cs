using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// What the bot sees around the flytrap when it thinks about a launch: every area the head could meet, with
/// what it is, the height a grab surface stands the body on, and, for the creatures that move, where each will
/// be at every fixed step of the next <see cref="Horizon"/> (from <see cref="MotionTracker"/>). The tables are
/// made once, so a look allocates nothing.
/// </summary>
public sealed class Surroundings
{
    /// <summary>Fixed steps looked ahead: a launch, a pull, the return and a moment at rest.</summary>
    public const int Horizon = 128;

    /// <summary>Areas kept at once; beyond it the farthest are left out.</summary>
    public const int Capacity = 192;

    private const int MovingCapacity = 64;

    public readonly struct Entry(TriggerBounds bounds, AimPlanner.Kind kind, string tag, float top, int moving, Vector2 courseMin, Vector2 courseMax, float spread = 0)
    {
        /// <summary>The area now; a zapper's at the largest size its pulse has been seen to reach.</summary>
        public readonly TriggerBounds Bounds = bounds;
        public readonly AimPlanner.Kind Kind = kind;

        /// <summary>The tag of the area's object, which the contact rules go by.</summary>
        public readonly string Tag = tag;

        /// <summary>Where a grab surface stands the body (its "PlatformTop"), else the top of the area.</summary>
        public readonly float Top = top;

        /// <summary>Row of its course in the table of moving areas, or -1 for one that stands still.</summary>
        public readonly int Moving = moving;

        /// <summary>A box holding the whole area over the horizon.</summary>
        public readonly Vector2 CourseMin = courseMin, CourseMax = courseMax;

        /// <summary>For a zapper on a course not yet known: how far per step it may have gone, either way, from where it is.</summary>
        public readonly float Spread = spread;
    }

    /// <summary>The farthest a zapper on an unknown course is taken to have gone (beyond it the plant will look again anyway).</summary>
    public float SpreadLimit = 1.5f;

    private readonly Entry[] entries = new Entry[Capacity];
    private readonly Vector2[] courses = new Vector2[MovingCapacity * Horizon];
    private readonly bool[] roundKnown = new bool[MovingCapacity];
    private int moving;

    public int Count { get; private set; }

    public ref readonly Entry this[int i] => ref entries[i];

    public void Clear()
    {
        Count = 0;
        moving = 0;
    }

    /// <summary>Adds an area; a moving one (<paramref name="track"/> of <paramref name="motion"/>) with its course.</summary>
    public void Add(TriggerBounds bounds, AimPlanner.Kind kind, string tag, float top, MotionTracker? motion, int track)
    {
        if (Count == Capacity) return;
        if (motion is null || track < 0 || moving == MovingCapacity)
        {
            entries[Count++] = new Entry(bounds, kind, tag, top, -1, bounds.Centre - bounds.HalfExtents, bounds.Centre + bounds.HalfExtents);
            return;
        }
        var t = motion.Track(track);
        if (kind == AimPlanner.Kind.Zapper)
        {
            var half = Vector2.Max(bounds.HalfExtents, t.LargestHalf);
            bounds = new TriggerBounds(bounds.Centre, half, bounds.IsCircle);
        }
        // Flies buzz at random: only the hazards and the patrols go round a course worth looking for.
        int round = kind == AimPlanner.Kind.Fly ? 0 : motion.RoundOf(track);
        bool known = round > 0;
        if (!known && kind == AimPlanner.Kind.Zapper)
        {
            // It may go on, turn back or round a corner: it is somewhere within its pace times the steps of where it is.
            float spread = MathF.Max(t.FastestStep, t.VelocityPerStep.Length());
            var reach = bounds.HalfExtents + new Vector2(SpreadLimit);
            entries[Count++] = new Entry(bounds, kind, tag, top, -1, bounds.Centre - reach, bounds.Centre + reach, spread);
            return;
        }
        int row = moving++;
        roundKnown[row] = known;
        Vector2 min = bounds.Centre, max = bounds.Centre;
        for (int k = 0; k < Horizon; k++)
        {
            var c = bounds.Centre + t.OffsetAhead(k, round);
            courses[row * Horizon + k] = c;
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        entries[Count++] = new Entry(bounds, kind, tag, top, row, min - bounds.HalfExtents, max + bounds.HalfExtents);
    }

    /// <summary>The centre of area <paramref name="i"/> <paramref name="ahead"/> fixed steps after the look.</summary>
    public Vector2 CentreAt(int i, int ahead)
    {
        ref readonly var e = ref entries[i];
        if (e.Moving < 0) return e.Bounds.Centre;
        return courses[e.Moving * Horizon + Math.Clamp(ahead, 0, Horizon - 1)];
    }

    /// <summary>Whether area <paramref name="i"/> stands still or goes round a known course (so it is well foreseen).</summary>
    public bool IsForeseen(int i) => entries[i].Spread == 0 && (entries[i].Moving < 0 || roundKnown[entries[i].Moving]);

    /// <summary>Whether a circle touches area <paramref name="i"/> as it will be <paramref name="ahead"/> steps on.</summary>
    public bool Touches(int i, Vector2 point, float radius, int ahead)
    {
        ref readonly var e = ref entries[i];
        var centre = CentreAt(i, ahead);
        if (e.Spread > 0) radius += MathF.Min(SpreadLimit, e.Spread * ahead);
        if (e.Bounds.IsCircle) return Vector2.DistanceSquared(point, centre) < Square(e.Bounds.Radius + radius);
        return SegmentSweep.DistanceToBox(point, centre, e.Bounds.HalfExtents) < radius;
    }

    private static float Square(float x) => x * x;
}

using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// Follows a launch fixed step by fixed step, as the game will play it: the head eases out to the tapped point
/// (clamped to its reach) and the contacts are checked at every step against the areas where they will be then;
/// a grab surface is bitten only while the head is still flying out (at the end of its reach it already turns
/// back), the body is pulled at an even pace while the head holds on, the head comes back to its rest point,
/// then rests there a moment. Each area counts when an overlap begins, as contacts do. Hazards are given a
/// margin, more for creatures whose course is not known; the things the head should meet none.
/// </summary>
public sealed partial class LaunchForecast
{
    private const double TweenEpsilon = 1e-7;
    private const float StartSlack = 0.02f;

    /// <summary>World units kept between the head and a hazard whose course is known, and the extra per step for one whose is not.</summary>
    public float HazardMargin = 0.12f, UnforeseenMarginPerStep = 0.004f;

    /// <summary>Fixed steps the plant is watched at rest after it comes back.</summary>
    public int RestSteps = 30;

    private readonly bool[] touching = new bool[Surroundings.Capacity];
    private readonly bool[] used = new bool[Surroundings.Capacity];
    private readonly int[] relevant = new int[Surroundings.Capacity];
    private int relevantCount;

    /// <summary>The plant staying at rest for <paramref name="steps"/>: whether (and when) something reaches it.</summary>
    public Forecast Stay(in AimPlanner.Situation s, Surroundings around, int steps) =>
        Follow(s, around, s.Head, steps);

    /// <summary>A launch at <paramref name="tap"/>, followed until the plant has rested <see cref="RestSteps"/>.</summary>
    public Forecast Launch(in AimPlanner.Situation s, Surroundings around, Vector2 tap) => Follow(s, around, tap, -1);

    private Forecast Follow(in AimPlanner.Situation s, Surroundings around, Vector2 tap, int stay)
    {
        var end = stay >= 0 ? s.Head : Clamp(s.Head, tap, s.MinDistance, s.MaxDistance);
        Select(s, around, end);
        var flight = new Flight(s, end, stay, RestSteps);
        for (int r = 0; r < relevantCount; r++)
        {
            int i = relevant[r];
            used[i] = false;
            // An area the resting head all but touches may already touch it as the game sees it: it gives no contact.
            // A moving hazard is never taken to touch already, so that it counts as soon as it comes within the margin;
            // a still one already within it counts once the head has left it and comes back.
            ref readonly var e = ref around[i];
            touching[i] = IsHazard(e.Kind)
                ? e.Moving < 0 && e.Spread == 0 && around.Touches(i, s.Head, Radius(around, i, s.HeadRadius, 1), 1)
                : around.Touches(i, s.Head, Radius(around, i, s.HeadRadius, 1) + StartSlack, 1);
        }
        for (int f = 2; f < Surroundings.Horizon && !flight.Over; f++)
        {
            if (!flight.Step(f)) break;
            var head = flight.Head(f);
            for (int r = 0; r < relevantCount && !flight.Over; r++)
            {
                int i = relevant[r];
                bool now = around.Touches(i, head, Radius(around, i, s.HeadRadius, f), f);
                bool begins = now && !touching[i] && !used[i];
                touching[i] = now;
                if (now && around[i].Kind == AimPlanner.Kind.Zapper && !around.IsForeseen(i)) flight.Foreseen = false;
                if (begins) Meet(ref flight, s, around, i, head, f);
            }
        }
        return flight.Result();
    }

    /// <summary>
    /// What the head beginning to touch area <paramref name="i"/> where it is now does to a plant in
    /// <paramref name="state"/> (moving or at rest), by the same rules as a forecast: for tests that hold the
    /// forecast to the game's contact rules.
    /// </summary>
    internal Forecast Touch(in AimPlanner.Situation s, Surroundings around, int i, FlytrapState state)
    {
        var flight = new Flight(s, s.Head + Vector2.UnitY, -1, RestSteps);
        flight.Phase = state switch
        {
            FlytrapState.HeadOut => Phase.Launch,
            FlytrapState.Pulled => Phase.Pull,
            FlytrapState.Returning => Phase.Return,
            FlytrapState.Resting => Phase.Rest,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "a forecast follows the plant only while it is free and alive"),
        };
        used[i] = false;
        Meet(ref flight, s, around, i, s.Head, 2);
        return flight.Result();
    }

    private static bool IsHazard(AimPlanner.Kind kind) => kind is AimPlanner.Kind.Zapper or AimPlanner.Kind.Slime or AimPlanner.Kind.PatrolBody;

    // The areas the head can come near at all on this launch, so that each step looks at a few only.
    private void Select(in AimPlanner.Situation s, Surroundings around, Vector2 end)
    {
        float pad = s.HeadRadius + HazardMargin + 0.6f;
        var min = Vector2.Min(s.Head, end) - new Vector2(pad);
        var max = Vector2.Max(s.Head, end) + new Vector2(pad, pad + s.RestAbove);
        relevantCount = 0;
        for (int i = 0; i < around.Count; i++)
        {
            ref readonly var e = ref around[i];
            if (e.CourseMax.X < min.X || e.CourseMin.X > max.X || e.CourseMax.Y < min.Y || e.CourseMin.Y > max.Y) continue;
            relevant[relevantCount++] = i;
        }
    }

    // Hazards are kept at a distance; the things to meet are counted only when the head surely touches them.
    private float Radius(Surroundings around, int i, float head, int ahead)
    {
        var kind = around[i].Kind;
        if (IsHazard(kind))
            return head + HazardMargin + (around.IsForeseen(i) || around[i].Spread > 0 ? 0 : UnforeseenMarginPerStep * ahead);
        if (kind == AimPlanner.Kind.Fly) return MathF.Max(0.05f, head - 0.1f);
        return MathF.Max(0.05f, head - 0.005f);
    }

    // The head's place in a motion 'elapsed' frames after the one it was made in.
    private static Vector2 Position(Vector2 from, Vector2 to, float duration, int elapsed, float dt)
    {
        if (elapsed <= 0) return from;
        double t = elapsed * (double)dt;
        if (t >= duration - TweenEpsilon) return to;
        return Vector2.Lerp(from, to, Easing.Evaluate(Ease.InOutStrong, (float)(t / duration)));
    }

    // Frames a motion lasts: it completes at the first frame whose elapsed time reaches its duration.
    private static int Frames(float duration, float dt) => (int)Math.Max(0, Math.Ceiling((duration - TweenEpsilon) / dt));

    public static Vector2 Clamp(Vector2 head, Vector2 tap, float minDistance, float maxDistance)
    {
        float d = Vector2.Distance(head, tap);
        var dir = d > 0.00001f ? (tap - head) / d : Vector2.Zero;
        if (d > maxDistance) return head + dir * maxDistance;
        if (d < minDistance) return head + dir * minDistance;
        return tap;
    }
}

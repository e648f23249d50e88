using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>How the planner scores a forecast, and what it remembers of its own launches.</summary>
public sealed partial class AimPlanner
{
    private const int Remembered = 8;

    // Launches that did not do what they were expected to (head and tap), and the spots the body last stood on.
    private readonly Vector2[] failedHeads = new Vector2[Remembered], failedTaps = new Vector2[Remembered];
    private readonly Vector2[] landings = new Vector2[Remembered];
    private int failedCount, failedNext, landingCount, landingNext;

    /// <summary>The best launch so far of one decision, and the best one that does not kill.</summary>
    private struct Choice(Situation s, RandomSource? random)
    {
        public readonly Situation S = s;
        public readonly RandomSource? Random = random;
        public Vector2? Best, Safe;
        public float BestValue = float.NegativeInfinity, BestDistance, SafeValue = float.NegativeInfinity;
        public Forecast BestForecast;
    }

    /// <summary>Counts against a launch from about this head position at about this tap, for a while.</summary>
    public void RememberFailure(Vector2 head, Vector2 tap)
    {
        failedHeads[failedNext] = head;
        failedTaps[failedNext] = tap;
        failedNext = (failedNext + 1) % Remembered;
        failedCount = Math.Min(failedCount + 1, Remembered);
    }

    /// <summary>Where the body came to stand (the head's rest point there): going straight back counts against a launch.</summary>
    public void RememberLanding(Vector2 rest)
    {
        landings[landingNext] = rest;
        landingNext = (landingNext + 1) % Remembered;
        landingCount = Math.Min(landingCount + 1, Remembered);
    }

    /// <summary>Forgets the failures and landings (a new game).</summary>
    public void Forget() => failedCount = landingCount = 0;

    private void ConsiderThrough(Vector2 aim, ref Choice c)
    {
        var s = c.S;
        var tap = TapFor(s.Head, aim, s.MinDistance, s.MaxDistance);
        Consider(tap, ref c);
        // The same way at full reach too (a longer launch passes the aim sooner), unless that is the same tap.
        if (Vector2.Distance(s.Head, tap) < s.MaxDistance - 0.01f)
            Consider(s.Head + Vector2.Normalize(aim - s.Head + new Vector2(0, 1e-4f)) * s.MaxDistance, ref c);
    }

    private void Consider(Vector2 tap, ref Choice c)
    {
        var s = c.S;
        var f = forecast.Launch(s, around, tap);
        float value = ValueOf(f, s) - FailurePenalty(s.Head, tap);
        if (Noise > 0 && c.Random is { } random && !f.Dies) value += random.Range(-Noise, Noise);
        float distance = Vector2.Distance(s.Head, tap);
        if (value > c.BestValue || value == c.BestValue && distance < c.BestDistance)
        {
            c.Best = tap;
            c.BestValue = value;
            c.BestDistance = distance;
            c.BestForecast = f;
        }
        if (!f.Dies && value > c.SafeValue)
        {
            c.Safe = tap;
            c.SafeValue = value;
        }
    }

    private float ValueOf(in Forecast f, in Situation s)
    {
        if (f.Won) return 1000 - f.Steps * 0.1f;
        if (f.Dies) return Death + f.DeathStep;
        float value = 0;
        if (f.Grabbed)
        {
            float gain = f.Top - s.StandingTop;
            value += gain > 0.3f ? 10 + gain * 3 : gain > -0.3f ? -2 : -5 + gain;
            // Where it can go on from there: a ledge that leads higher is worth more than one that leads nowhere.
            float onward = OnwardTop(f.Rest, f.Top, s, out bool final);
            value += final ? 60 : 1.5f * MathF.Max(0, onward - MathF.Max(f.Top, s.StandingTop));
            value -= EnemiesBeside(f.Rest, f.Top);
            if (gain <= 0.3f && NearLanding(f.Rest)) value -= 6;
        }
        else value -= 3;
        value += f.Flies * (s.SlimeNear ? 2 : 12) + f.Bites * (s.SlimeNear ? 4 : 15);
        value += f.Shields * (s.Shield ? 2 : 12) + f.Magnets * 4 - f.Alarms * 3 - (f.ShieldSpent ? 10 : 0);
        if (!f.WellForeseen) value -= 4;
        return value - f.Steps * (s.SlimeNear ? 0.15f : 0.02f);
    }

    // The highest surface within reach of a head resting at 'rest' on a surface at 'top' (the final platform beats all).
    private float OnwardTop(Vector2 rest, float top, in Situation s, out bool final)
    {
        final = false;
        float best = top, reach = s.MaxDistance + s.HeadRadius - 0.2f;
        for (int i = 0; i < around.Count; i++)
        {
            ref readonly var e = ref around[i];
            if (e.Kind is not (Kind.Platform or Kind.Final) || e.Top <= top + 0.3f) continue;
            if (SegmentSweep.DistanceToBox(rest, e.Bounds.Centre, e.Bounds.HalfExtents) > reach) continue;
            if (e.Kind == Kind.Final) final = true;
            best = MathF.Max(best, e.Top);
        }
        return best;
    }

    // A walking enemy or a crawler on the ledge the body would stand on: it may walk into the resting head.
    private float EnemiesBeside(Vector2 rest, float top)
    {
        float penalty = 0;
        for (int i = 0; i < around.Count; i++)
        {
            ref readonly var e = ref around[i];
            if (e.Kind != Kind.PatrolBody || MathF.Abs(e.Bounds.Centre.Y - top) > 1.2f) continue;
            float dx = MathF.Abs(e.Bounds.Centre.X - rest.X);
            if (dx < 1.5f) penalty += 15;
            else if (dx < 3f) penalty += 6;
        }
        return penalty;
    }

    private bool NearLanding(Vector2 rest)
    {
        for (int i = 0; i < landingCount; i++)
            if (MathF.Abs(landings[i].X - rest.X) < 0.8f && MathF.Abs(landings[i].Y - rest.Y) < 0.3f) return true;
        return false;
    }

    private float FailurePenalty(Vector2 head, Vector2 tap)
    {
        float penalty = 0;
        for (int i = 0; i < failedCount; i++)
            if (Vector2.DistanceSquared(failedHeads[i], head) < 0.04f && Vector2.DistanceSquared(failedTaps[i], tap) < 0.16f) penalty += 30;
        return penalty;
    }
}

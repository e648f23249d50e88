using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Chooses where the bot taps. It tries aims at every grab surface, fly, pick-up and patrol enemy within reach,
/// follows each flight of the head in time (the launch eases in and out) to the first thing it would touch as
/// the contact rules see it, with the creatures moving on at their observed speeds, then follows the head while
/// it holds on and comes back; and it scores the outcome: winning, climbing, eating, or a zapper or the slime.
/// Lists are kept between calls, so a decision allocates nothing once warm.
/// </summary>
public sealed class AimPlanner
{
    /// <summary>What the head meets, by the tag of the touched object.</summary>
    public enum Kind { Platform, Final, Fly, Pickup, Zapper, Slime, PatrolZone, PatrolBite, PatrolBody }

    private const int Samples = 16;
    private const float ZapperMargin = 0.35f;
    private const float Death = -1000;
    private const float LikelyDeath = -400;

    // Made large enough for the areas around the head at once, so that a decision never grows them.
    private readonly List<Entry> near = new(128);
    private readonly List<Vector2> enemies = new(64);

    private readonly record struct Entry(TriggerBounds Bounds, Kind Kind, float Top, Vector2 Velocity);

    /// <summary>How far past an aimed point the tap goes, so the head surely touches what it aims at.</summary>
    public float Overshoot = 0.6f;

    /// <summary>What the best aim of the last decision was expected to meet, and its score.</summary>
    public Kind? ExpectedKind { get; private set; }

    public float ExpectedValue { get; private set; }

    /// <summary>Whether flies are worth aiming at (the bot stops chasing after a few misses).</summary>
    public bool ChaseFlies { get; set; } = true;

    /// <param name="Head">The head at rest; <paramref name="StandingTop"/> is the height of the surface the body stands on.</param>
    /// <param name="RestAbove">How far the head's rest point is above that surface.</param>
    public readonly record struct Situation(Vector2 Head, float HeadRadius, float MinDistance, float MaxDistance,
        float LaunchSpeed, float RetractSpeed, float PullSpeed, float StandingTop, float RestAbove,
        bool Shield, bool Magnet, bool SlimeNear);

    /// <summary>Reads the areas near the head; call before <see cref="Choose"/> or <see cref="Outcome"/>.</summary>
    public void Look(Scene scene, in Situation s, MotionTracker? motion)
    {
        near.Clear();
        enemies.Clear();
        float range = s.MaxDistance + 4f;
        var areas = scene.Triggers.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            var owner = area.Owner;
            if (owner is null || owner.Scene != scene || !area.IsActiveAndEnabled) continue;
            if (KindOf(owner.Tag) is not { } kind) continue;
            var bounds = area.WorldBounds();
            if (kind == Kind.PatrolBody) enemies.Add(bounds.Centre);
            if (kind != Kind.Slime && Vector2.Distance(bounds.Centre, s.Head) - bounds.HalfExtents.Length() > range) continue;
            float top = owner.FindChild(Names.PlatformTop)?.Position.Y ?? bounds.Centre.Y + bounds.HalfExtents.Y;
            near.Add(new Entry(bounds, kind, top, motion?.VelocityOf(area) ?? Vector2.Zero));
        }
    }

    /// <summary>The world point to tap, or null when nothing within reach is worth a launch.</summary>
    public Vector2? Choose(in Situation s)
    {
        Vector2? best = null;
        float bestValue = float.NegativeInfinity, bestDistance = 0;
        ExpectedKind = null;
        for (int i = 0; i < near.Count; i++)
        {
            var e = near[i];
            if (e.Kind is Kind.Zapper or Kind.Slime or Kind.PatrolZone or Kind.PatrolBody) continue;
            if (e.Kind == Kind.Fly && !ChaseFlies) continue;
            var b = e.Bounds;
            if (b.IsCircle)
            {
                // Lead a moving target by the time the head takes to get there.
                float lead = Vector2.Distance(s.Head, b.Centre) * s.LaunchSpeed * 0.8f;
                Consider(b.Centre + e.Velocity * lead, s, ref best, ref bestValue, ref bestDistance);
                continue;
            }
            float inset = MathF.Max(0, b.HalfExtents.X - 0.25f);
            float nearestX = Math.Clamp(s.Head.X, b.Centre.X - inset, b.Centre.X + inset);
            Consider(b.Centre, s, ref best, ref bestValue, ref bestDistance);
            Consider(b.Centre + new Vector2(-inset, 0), s, ref best, ref bestValue, ref bestDistance);
            Consider(b.Centre + new Vector2(inset, 0), s, ref best, ref bestValue, ref bestDistance);
            Consider(new Vector2(nearestX, b.Centre.Y), s, ref best, ref bestValue, ref bestDistance);
            Consider(new Vector2((nearestX + b.Centre.X) * 0.5f, b.Centre.Y), s, ref best, ref bestValue, ref bestDistance);
        }
        ExpectedValue = bestValue;
        return bestValue > 0 ? best : null;
    }

    /// <summary>The tap for a flight aimed through <paramref name="aim"/>: a little past it, within the head's reach.</summary>
    public Vector2 TapFor(Vector2 head, Vector2 aim, float minDistance, float maxDistance)
    {
        var d = aim - head;
        float len = d.Length();
        if (len < 1e-4f) return head + new Vector2(0, maxDistance);
        float reach = Math.Clamp(len + Overshoot, minDistance, maxDistance);
        return head + d / len * reach;
    }

    private void Consider(Vector2 aim, in Situation s, ref Vector2? best, ref float bestValue, ref float bestDistance)
    {
        var tap = TapFor(s.Head, aim, s.MinDistance, s.MaxDistance);
        var (value, kind) = Outcome(s, tap);
        float distance = Vector2.Distance(s.Head, tap);
        if (value > bestValue || value == bestValue && distance < bestDistance)
        {
            best = tap;
            bestValue = value;
            bestDistance = distance;
            ExpectedKind = kind;
        }
    }

    /// <summary><see cref="Look"/> then <see cref="Outcome"/>, with the creatures standing still.</summary>
    public (float Value, Kind? Kind) OutcomeAfterLook(Scene scene, in Situation s, Vector2 tap)
    {
        Look(scene, s, null);
        return Outcome(s, tap);
    }

    /// <summary>What a launch at <paramref name="tap"/> would earn, and what the head would meet first.</summary>
    public (float Value, Kind? Kind) Outcome(in Situation s, Vector2 tap)
    {
        float duration = MathF.Max(1f / 60, Vector2.Distance(s.Head, tap) * s.LaunchSpeed);
        // Where along the flight (a fraction of its length) the head first touches something that stops it.
        float stopAt = 2;
        int stopIndex = -1;
        for (int i = 0; i < near.Count; i++)
        {
            var e = near[i];
            if (!Stops(e.Kind, s)) continue;
            if (FirstTouch(s, tap, duration, e) is { } f && f < stopAt)
            {
                stopAt = f;
                stopIndex = i;
            }
        }
        float bonus = 0;
        for (int i = 0; i < near.Count; i++)
        {
            var e = near[i];
            if (Stops(e.Kind, s) || FirstTouch(s, tap, duration, e) is not { } f || f > stopAt) continue;
            bonus += e.Kind switch { Kind.Pickup => 6, Kind.Zapper => -4, Kind.PatrolZone => -1, _ => 0 };
        }
        var end = stopIndex < 0 ? tap : Vector2.Lerp(s.Head, tap, stopAt);
        float endTime = duration * TimeOfFraction(MathF.Min(stopAt, 1));
        if (stopIndex < 0) return (bonus - 3 + Aftermath(s, end, endTime, s.Head, 0), null);
        var hit = near[stopIndex];
        if (hit.Kind is Kind.Zapper or Kind.Slime) return (Death, hit.Kind);
        float value = bonus + ValueOf(hit.Kind, hit.Top, end, s);
        if (hit.Kind == Kind.Platform)
        {
            // The head holds on while the body is pulled up, then rests above it on the new surface.
            float hold = MathF.Abs(hit.Top - s.StandingTop) * s.PullSpeed + 0.1f;
            value += Aftermath(s, end, endTime, new Vector2(end.X, hit.Top + s.RestAbove), hold);
        }
        else if (hit.Kind != Kind.Final) value += Aftermath(s, end, endTime, s.Head, 0);
        return (value, hit.Kind);
    }

    // Zappers meeting the head after its flight: while it holds at the end point, comes back and rests a moment.
    private float Aftermath(in Situation s, Vector2 end, float endTime, Vector2 rest, float hold)
    {
        if (s.Shield) return 0;
        float back = Vector2.Distance(end, rest) * s.RetractSpeed * 1.2f;
        float total = hold + back + 0.5f;
        for (int i = 0; i < near.Count; i++)
        {
            var e = near[i];
            if (e.Kind != Kind.Zapper) continue;
            for (int k = 0; k <= Samples; k++)
            {
                float t = total * k / Samples;
                var head = t <= hold ? end : t >= hold + back ? rest : Vector2.Lerp(end, rest, Easing.Evaluate(Ease.InOutStrong, (t - hold) / back));
                if (Touches(head, s.HeadRadius + ZapperMargin, e, endTime + t)) return LikelyDeath;
            }
        }
        return 0;
    }

    /// <summary>The fraction of the flight's length at which the head first touches an area, or null.</summary>
    private static float? FirstTouch(in Situation s, Vector2 tap, float duration, in Entry e)
    {
        float margin = e.Kind == Kind.Zapper ? ZapperMargin : 0;
        if (e.Velocity == Vector2.Zero && margin == 0) return SegmentSweep.FirstTouch(s.Head, tap, s.HeadRadius, e.Bounds);
        // Something already touching gives no contact; a zapper near the resting head is judged as the head moves off.
        if (e.Kind != Kind.Zapper && Touches(s.Head, s.HeadRadius, e, 0)) return null;
        for (int k = 1; k <= Samples; k++)
        {
            float u = k / (float)Samples;
            float f = Easing.Evaluate(Ease.InOutStrong, u);
            if (Touches(Vector2.Lerp(s.Head, tap, f), s.HeadRadius + margin, e, duration * u)) return f;
        }
        return null;
    }

    // Whether a circle at a point touches an area that has moved on for some seconds at its observed speed.
    private static bool Touches(Vector2 point, float radius, in Entry e, float seconds)
    {
        var centre = e.Bounds.Centre + e.Velocity * seconds;
        if (e.Bounds.IsCircle) return Vector2.Distance(point, centre) < e.Bounds.Radius + radius;
        var nearest = Vector2.Clamp(point, centre - e.Bounds.HalfExtents, centre + e.Bounds.HalfExtents);
        return Vector2.Distance(nearest, point) < radius;
    }

    // The elapsed fraction of the launch at which the eased head has covered a fraction of its way.
    private static float TimeOfFraction(float covered)
    {
        float lo = 0, hi = 1;
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Easing.Evaluate(Ease.InOutStrong, mid) < covered) lo = mid;
            else hi = mid;
        }
        return hi;
    }

    // Pick-ups, alarms and enemy bodies leave the flight going; a zapper does too while the shield takes it.
    private static bool Stops(Kind kind, in Situation s) => kind switch
    {
        Kind.Platform or Kind.Final or Kind.PatrolBite or Kind.Slime => true,
        Kind.Fly => !s.Magnet,
        Kind.Zapper => !s.Shield,
        _ => false,
    };

    private float ValueOf(Kind kind, float top, Vector2 landing, in Situation s)
    {
        switch (kind)
        {
            case Kind.Final: return 1000;
            case Kind.Fly: return s.SlimeNear ? 2 : 25;
            case Kind.PatrolBite: return s.SlimeNear ? 4 : 20;
        }
        float gain = top - s.StandingTop;
        float value = gain > 0.3f ? 10 + gain * 3 : gain > -0.3f ? -2 : -5 + gain;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (MathF.Abs(e.X - landing.X) < 1.8f && MathF.Abs(e.Y - top) < 1.5f) value -= 8;
        }
        return value;
    }

    public static Kind? KindOf(string tag) => tag switch
    {
        Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves => Kind.Platform,
        Tags.FinalPlatform => Kind.Final,
        Tags.Fly => Kind.Fly,
        Tags.Magnet or Tags.Shield => Kind.Pickup,
        Tags.Zapper or Tags.ZapperMoving => Kind.Zapper,
        Tags.Slime => Kind.Slime,
        Tags.PatrolTrigger => Kind.PatrolZone,
        Tags.PatrolEnemyExtraSpace => Kind.PatrolBite,
        Tags.PatrolEnemy => Kind.PatrolBody,
        _ => null,
    };
}

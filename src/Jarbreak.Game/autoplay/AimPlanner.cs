using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Chooses where the bot taps: it tries aims at every grab surface, fly, pick-up and patrol enemy within reach,
/// follows each straight flight of the head to the first thing it would touch (as the contact rules would see
/// it), and scores the outcome: winning, climbing, eating, or dying to a zapper or the slime. Lists are kept
/// between calls, so a decision allocates nothing once warm.
/// </summary>
public sealed class AimPlanner
{
    /// <summary>What the head meets, by the tag of the touched object.</summary>
    public enum Kind { Platform, Final, Fly, Pickup, Zapper, Slime, PatrolZone, PatrolBite, PatrolBody }

    private readonly List<(TriggerBounds Bounds, Kind Kind, float Top)> near = new();
    private readonly List<Vector2> enemies = new();

    /// <summary>How far past an aimed point the tap goes, so the head surely touches what it aims at.</summary>
    public float Overshoot = 0.6f;

    /// <summary>The best aim of the last decision and what the flight was expected to meet.</summary>
    public Kind? ExpectedKind { get; private set; }

    public float ExpectedValue { get; private set; }

    /// <summary>Whether flies are worth aiming at (the bot stops chasing after a few misses).</summary>
    public bool ChaseFlies { get; set; } = true;

    public readonly record struct Situation(Vector2 Head, float HeadRadius, float MinDistance, float MaxDistance,
        float StandingTop, bool Shield, bool Magnet, bool SlimeNear);

    /// <summary>The world point to tap, or null when nothing within reach is worth a launch.</summary>
    public Vector2? Choose(Scene scene, in Situation s)
    {
        Gather(scene, s);
        Vector2? best = null;
        float bestValue = float.NegativeInfinity, bestDistance = 0;
        ExpectedKind = null;
        for (int i = 0; i < near.Count; i++)
        {
            var (b, kind, _) = near[i];
            if (kind is Kind.Zapper or Kind.Slime or Kind.PatrolZone or Kind.PatrolBody) continue;
            if (kind == Kind.Fly && !ChaseFlies) continue;
            if (b.IsCircle) Consider(b.Centre, s, ref best, ref bestValue, ref bestDistance);
            else
            {
                float inset = MathF.Max(0, b.HalfExtents.X - 0.25f);
                Consider(b.Centre, s, ref best, ref bestValue, ref bestDistance);
                Consider(b.Centre + new Vector2(-inset, 0), s, ref best, ref bestValue, ref bestDistance);
                Consider(b.Centre + new Vector2(inset, 0), s, ref best, ref bestValue, ref bestDistance);
                float nearestX = Math.Clamp(s.Head.X, b.Centre.X - inset, b.Centre.X + inset);
                Consider(new Vector2(nearestX, b.Centre.Y), s, ref best, ref bestValue, ref bestDistance);
            }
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

    /// <summary>What a flight from the head to <paramref name="tap"/> would earn, and what it meets first.</summary>
    public (float Value, Kind? Kind) Outcome(in Situation s, Vector2 tap)
    {
        float stopAt = float.PositiveInfinity;
        int stopIndex = -1;
        for (int i = 0; i < near.Count; i++)
        {
            var (b, kind, _) = near[i];
            if (!Stops(kind, s)) continue;
            if (SegmentSweep.FirstTouch(s.Head, tap, s.HeadRadius, b) is { } t && t < stopAt)
            {
                stopAt = t;
                stopIndex = i;
            }
        }
        float bonus = 0;
        for (int i = 0; i < near.Count; i++)
        {
            var (b, kind, _) = near[i];
            if (Stops(kind, s)) continue;
            if (SegmentSweep.FirstTouch(s.Head, tap, s.HeadRadius, b) is not { } t || t > stopAt) continue;
            bonus += kind switch { Kind.Pickup => 6, Kind.Zapper => -4, Kind.PatrolZone => -1, _ => 0 };
        }
        if (stopIndex < 0) return (bonus - 3, null);
        var hit = near[stopIndex];
        var landing = Vector2.Lerp(s.Head, tap, stopAt);
        return (bonus + ValueOf(hit.Kind, hit.Top, landing, s), hit.Kind);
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
            case Kind.Zapper or Kind.Slime: return -1000;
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

    // The trigger areas that a flight within reach could touch, with what they are.
    private void Gather(Scene scene, in Situation s)
    {
        near.Clear();
        enemies.Clear();
        float range = s.MaxDistance + 3f;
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
            near.Add((bounds, kind, top));
        }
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

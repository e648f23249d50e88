using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// Chooses where the bot taps. It tries aims at every grab surface, fly, pick-up and patrol enemy within reach
/// and a ring of plain directions, follows each launch step by step with the creatures moving on
/// (<see cref="LaunchForecast"/>), and scores what it leads to: winning, climbing (and how high the flytrap can go
/// on from where it lands), eating, a pick-up, or a zapper, an enemy or the slime. Aims that failed before from
/// the same place, and ledges it has just stood on, count against a choice, so it never repeats a launch for ever.
/// Tables are kept between calls, so a decision allocates nothing.
/// </summary>
public sealed partial class AimPlanner
{
    /// <summary>What the head meets, by the tag of the touched object.</summary>
    public enum Kind { Platform, Final, Fly, Shield, Magnet, Zapper, Slime, PatrolZone, PatrolBite, PatrolBody }

    private const float Death = -1000;
    private const int Directions = 24;

    private readonly Surroundings around = new();
    private readonly LaunchForecast forecast = new();

    /// <param name="Head">The head at rest; <paramref name="StandingTop"/> is the height of the surface the body stands on.</param>
    /// <param name="RestAbove">How far the head's rest point is above that surface.</param>
    /// <param name="StepSeconds">Seconds of one fixed step.</param>
    /// <param name="ShieldSeconds">Game seconds the running shield has left (it no longer protects after them).</param>
    public readonly record struct Situation(Vector2 Head, float HeadRadius, float MinDistance, float MaxDistance,
        float LaunchSpeed, float RetractSpeed, float PullSpeed, float StandingTop, float RestAbove,
        bool Shield, bool Magnet, bool SlimeNear, float StepSeconds = 1f / 60, float ShieldSeconds = float.PositiveInfinity);

    /// <summary>How far past an aimed point the tap goes, so the head surely touches what it aims at.</summary>
    public float Overshoot = 0.6f;

    /// <summary>Largest random amount added to each choice's score (the bot raises it when it has long made no headway).</summary>
    public float Noise;

    /// <summary>What the best launch of the last decision was expected to meet, its score and its whole forecast.</summary>
    public Kind? ExpectedKind { get; private set; }

    public float ExpectedValue { get; private set; }

    public Forecast Expected { get; private set; }

    /// <summary>The best launch of the last decision, worth a launch or not (<see cref="Expected"/> is its forecast).</summary>
    public Vector2? Best { get; private set; }

    /// <summary>The best launch of the last decision that is not expected to kill the flytrap, worth a launch or not.</summary>
    public Vector2? Fallback { get; private set; }

    public float FallbackValue { get; private set; }

    /// <summary>Whether flies are worth aiming at (the bot stops chasing after a few misses).</summary>
    public bool ChaseFlies { get; set; } = true;

    /// <summary>The areas seen at the last look.</summary>
    public Surroundings Around => around;

    /// <summary>Reads the areas near the head; call before <see cref="Choose"/>, <see cref="Outcome"/> or <see cref="Stay"/>.</summary>
    public void Look(Scene scene, in Situation s, MotionTracker? motion)
    {
        around.Clear();
        float near = s.MaxDistance + 8f, far = 2 * s.MaxDistance + 3f;
        // The tracker's band of the shaft when there is one, else every area of the scene.
        IReadOnlyList<TriggerArea> areas = motion is { Band.Count: > 0 } ? motion.Band : scene.Triggers.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            var owner = area.Owner;
            if (owner is null || owner.Scene != scene || !area.IsActiveAndEnabled) continue;
            if (KindOf(owner.Tag) is not { } kind) continue;
            var bounds = area.WorldBounds();
            float distance = SegmentSweep.DistanceToBox(s.Head, bounds.Centre, bounds.HalfExtents);
            bool surface = kind is Kind.Platform or Kind.Final;
            if (kind != Kind.Slime && distance > (surface ? far : near)) continue;
            float top = owner.FindChild(Names.PlatformTop)?.Position.Y ?? bounds.Centre.Y + bounds.HalfExtents.Y;
            around.Add(bounds, kind, owner.Tag, top, motion, motion?.TrackOf(area) ?? -1);
        }
    }

    /// <summary>The world point to tap, or null when nothing within reach is worth a launch.</summary>
    public Vector2? Choose(in Situation s, RandomSource? random = null)
    {
        Fallback = null;
        FallbackValue = float.NegativeInfinity;
        ExpectedKind = null;
        Expected = default;
        var choice = new Choice(s, random);
        for (int i = 0; i < around.Count; i++)
        {
            ref readonly var e = ref around[i];
            if (e.Kind is Kind.Zapper or Kind.Slime or Kind.PatrolZone or Kind.PatrolBody) continue;
            if (e.Kind == Kind.Fly && !ChaseFlies) continue;
            var b = e.Bounds;
            if (SegmentSweep.DistanceToBox(s.Head, b.Centre, b.HalfExtents) > s.MaxDistance + s.HeadRadius) continue;
            if (b.IsCircle)
            {
                // Lead a moving target by the steps the head takes to get there.
                int arrival = 2 + (int)(Vector2.Distance(s.Head, b.Centre) * s.LaunchSpeed / s.StepSeconds * 0.7f);
                ConsiderThrough(around.CentreAt(i, arrival), ref choice);
                continue;
            }
            float inset = MathF.Max(0, b.HalfExtents.X - 0.25f);
            float nearestX = Math.Clamp(s.Head.X, b.Centre.X - inset, b.Centre.X + inset);
            ConsiderThrough(b.Centre, ref choice);
            ConsiderThrough(b.Centre + new Vector2(-inset, 0), ref choice);
            ConsiderThrough(b.Centre + new Vector2(inset, 0), ref choice);
            ConsiderThrough(new Vector2(nearestX, b.Centre.Y), ref choice);
            ConsiderThrough(new Vector2((nearestX + b.Centre.X) * 0.5f, b.Centre.Y), ref choice);
        }
        for (int k = 0; k < Directions; k++)
        {
            float angle = (k + 0.5f) * MathF.Tau / Directions;
            Consider(s.Head + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s.MaxDistance, ref choice);
        }
        ExpectedValue = choice.BestValue;
        ExpectedKind = choice.BestForecast.Hit;
        Expected = choice.BestForecast;
        Best = choice.Best;
        Fallback = choice.Safe;
        FallbackValue = choice.SafeValue;
        return choice.BestValue > 0 ? choice.Best : null;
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

    /// <summary><see cref="Look"/> then <see cref="Outcome"/>, with the creatures standing still.</summary>
    public (float Value, Kind? Kind) OutcomeAfterLook(Scene scene, in Situation s, Vector2 tap)
    {
        Look(scene, s, null);
        return Outcome(s, tap);
    }

    /// <summary>What a launch at <paramref name="tap"/> would earn, and what the head would meet first (the killer when it dies).</summary>
    public (float Value, Kind? Kind) Outcome(in Situation s, Vector2 tap)
    {
        var f = forecast.Launch(s, around, tap);
        return (ValueOf(f, s), f.Dies ? f.Killer : f.Hit);
    }

    /// <summary>The whole forecast of a launch at <paramref name="tap"/>.</summary>
    public Forecast Follow(in Situation s, Vector2 tap) => forecast.Launch(s, around, tap);

    /// <summary>What happens to the plant if it stays at rest for <paramref name="steps"/> fixed steps.</summary>
    public Forecast Stay(in Situation s, int steps) => forecast.Stay(s, around, steps);

    public static Kind? KindOf(string tag) => tag switch
    {
        Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves => Kind.Platform,
        Tags.FinalPlatform => Kind.Final,
        Tags.Fly => Kind.Fly,
        Tags.Magnet => Kind.Magnet,
        Tags.Shield => Kind.Shield,
        Tags.Zapper or Tags.ZapperMoving => Kind.Zapper,
        Tags.Slime => Kind.Slime,
        Tags.PatrolTrigger => Kind.PatrolZone,
        Tags.PatrolEnemyExtraSpace => Kind.PatrolBite,
        Tags.PatrolEnemy => Kind.PatrolBody,
        _ => null,
    };
}

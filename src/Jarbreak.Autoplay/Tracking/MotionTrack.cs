using System.Numerics;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// One moving creature's area as the bot has watched it, one position per fixed step for the last
/// <see cref="Capacity"/> steps. A creature that goes round a fixed course (a shuttling or looping zapper, a
/// flydrill, a walking patrol) repeats its past: once a whole round has been seen, where it will be is where it
/// was one round ago. Any other creature is expected to go on at its current velocity. The zappers' pulse is
/// kept as the largest size seen, since a pulsing zapper reaches that size again within a second.
/// </summary>
public sealed class MotionTrack
{
    /// <summary>Fixed steps of history: a little more than the longest round of the shipped creatures.</summary>
    public const int Capacity = 1024;

    // Steps compared when a round is looked for, the shortest round, and how closely the two must agree.
    private const int Window = 24;
    private const int ShortestRound = 20;
    private const float Agreement = 0.06f;
    private const int SearchSteps = 10;
    private const long NeverChecked = -1000;

    private readonly Vector2[] positions = new Vector2[Capacity];
    private int newest = -1;
    private int count;
    private int round;
    private Vector2 lowest, highest;
    private long roundCheckedAt = NeverChecked;

    /// <summary>The step of the last sighting.</summary>
    public long LastStep { get; private set; } = long.MinValue;

    /// <summary>The largest half extents the area has had while watched.</summary>
    public Vector2 LargestHalf { get; private set; }

    /// <summary>The longest way the area has gone in one step while watched (world units).</summary>
    public float FastestStep { get; private set; }

    /// <summary>Whether this track is someone's now (tracks are reused once their creature is gone).</summary>
    public bool InUse { get; set; }

    public int Count => count;

    public Vector2 Newest => positions[newest];

    /// <summary>Starts the history afresh (a new creature, or one back in sight after a while).</summary>
    public void Reset()
    {
        newest = -1;
        count = 0;
        round = 0;
        roundCheckedAt = NeverChecked;
        LargestHalf = Vector2.Zero;
        FastestStep = 0;
        LastStep = long.MinValue;
    }

    /// <summary>Adds a sighting; a step missed since the last one starts the history again.</summary>
    public void Record(Vector2 position, Vector2 half, long step)
    {
        if (step == LastStep) return;
        if (step != LastStep + 1) Reset();
        // A jump of more than a unit is a creature put somewhere else, not its pace.
        if (count > 0 && Vector2.Distance(position, Newest) is var moved && moved < 1f) FastestStep = MathF.Max(FastestStep, moved);
        newest = (newest + 1) % Capacity;
        positions[newest] = position;
        lowest = count == 0 ? position : Vector2.Min(lowest, position);
        highest = count == 0 ? position : Vector2.Max(highest, position);
        if (count < Capacity) count++;
        LargestHalf = Vector2.Max(LargestHalf, half);
        LastStep = step;
    }

    /// <summary>The position <paramref name="back"/> steps before the newest (0 is the newest).</summary>
    public Vector2 Back(int back) => positions[((newest - back) % Capacity + Capacity) % Capacity];

    /// <summary>World units per fixed step, over the last few steps.</summary>
    public Vector2 VelocityPerStep
    {
        get
        {
            if (count < 2) return Vector2.Zero;
            int span = Math.Min(count - 1, 4);
            return (Newest - Back(span)) / span;
        }
    }

    /// <summary>Steps in one round of a creature seen going round a course; 0 when none has been seen.</summary>
    public int Round(long step)
    {
        if (roundCheckedAt == step) return round;
        // The round found last time still holds while the newest steps agree with it; none found is looked for
        // again only now and then.
        if (round > 0 && round + Window <= count && Agrees(round))
        {
            roundCheckedAt = step;
            return round;
        }
        if (round == 0 && step - roundCheckedAt < SearchSteps) return 0;
        roundCheckedAt = step;
        round = 0;
        // One that has stayed put has no round (a pulsing zapper, a sleeping crawler).
        if (Vector2.DistanceSquared(lowest, highest) < 0.25f) return 0;
        for (int p = ShortestRound; p + Window <= count; p++)
        {
            if (!Agrees(p) || !Moved(p)) continue;
            // The first lag that agrees may be a step short of the round (a step's way is within the agreement):
            // the best fitting of it and the next few is.
            round = p;
            float best = Mismatch(p);
            for (int q = p + 1; q <= p + 3 && q + Window <= count; q++)
                if (Mismatch(q) is var m && m < best)
                {
                    best = m;
                    round = q;
                }
            break;
        }
        return round;
    }

    /// <summary>How far the area will have moved from its newest position <paramref name="ahead"/> steps on, for a
    /// creature going round a course of <paramref name="r"/> steps (0: none known, it goes on at its velocity).</summary>
    public Vector2 OffsetAhead(int ahead, int r)
    {
        if (count == 0) return Vector2.Zero;
        if (r > 0)
        {
            int within = ahead % r;
            return Back(r - within) - Newest;
        }
        return VelocityPerStep * ahead;
    }

    private bool Agrees(int p)
    {
        for (int i = 0; i < Window; i++)
            if (Vector2.DistanceSquared(Back(i), Back(i + p)) > Agreement * Agreement) return false;
        return true;
    }

    private float Mismatch(int p)
    {
        float sum = 0;
        for (int i = 0; i < Window; i++) sum += Vector2.DistanceSquared(Back(i), Back(i + p));
        return sum;
    }

    // A creature standing still agrees with any round: it has none.
    private bool Moved(int p)
    {
        var first = Newest;
        for (int i = 1; i <= p; i++)
            if (Vector2.DistanceSquared(Back(i), first) > 0.25f) return true;
        return false;
    }
}

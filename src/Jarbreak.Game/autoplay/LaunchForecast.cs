using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Follows a launch fixed step by fixed step, as the game will play it: the head eases out to the tapped point
/// (clamped to its reach) and the contacts are checked at every step against the areas where they will be then;
/// a grab surface is bitten only while the head is still flying out (at the end of its reach it already turns
/// back), the body is pulled at an even pace while the head holds on, the head comes back to its rest point,
/// then rests there a moment. Each area counts when an overlap begins, as contacts do. Hazards are given a
/// margin, more for creatures whose course is not known; the things the head should meet none.
/// </summary>
public sealed class LaunchForecast
{
    // The contact rules' heights for a patrol enemy (see the flytrap's contacts).
    private const float PatrolReachAbove = 0.9f, PatrolBiteTurnBack = 0.5f;
    private const double TweenEpsilon = 1e-7;
    private const float ReturnSlowdown = 1.2f;
    private const float StartSlack = 0.02f;

    /// <summary>World units kept between the head and a hazard whose course is known, and the extra per step for one whose is not.</summary>
    public float HazardMargin = 0.12f, UnforeseenMarginPerStep = 0.004f;

    /// <summary>Fixed steps the plant is watched at rest after it comes back.</summary>
    public int RestSteps = 30;

    private readonly bool[] touching = new bool[Surroundings.Capacity];
    private readonly bool[] used = new bool[Surroundings.Capacity];
    private readonly int[] relevant = new int[Surroundings.Capacity];
    private int relevantCount;

    private enum Phase { Launch, Pull, Return, Rest }

    /// <summary>The plant staying at rest for <paramref name="steps"/>: whether (and when) something reaches it.</summary>
    public Forecast Stay(in AimPlanner.Situation s, Surroundings around, int steps) =>
        Follow(s, around, s.Head, steps);

    /// <summary>A launch at <paramref name="tap"/>, followed until the plant has rested <see cref="RestSteps"/>.</summary>
    public Forecast Launch(in AimPlanner.Situation s, Surroundings around, Vector2 tap) => Follow(s, around, tap, -1);

    private Forecast Follow(in AimPlanner.Situation s, Surroundings around, Vector2 tap, int stay)
    {
        float dt = s.StepSeconds, retract = s.RetractSpeed * ReturnSlowdown;
        var end = stay >= 0 ? s.Head : Clamp(s.Head, tap, s.MinDistance, s.MaxDistance);
        Select(s, around, end);
        var m = stay >= 0
            ? new Motion { Phase = Phase.Rest, RestUntil = stay + 2 }
            : new Motion { Phase = Phase.Launch, From = s.Head, To = end, Created = 1, Duration = Vector2.Distance(s.Head, end) * s.LaunchSpeed, RestUntil = int.MaxValue };
        Vector2 contact = end, rest = s.Head;
        bool shield = s.Shield, shieldSpent = false, grabbed = false, foreseen = true;
        float top = s.StandingTop;
        AimPlanner.Kind? hit = null;
        int flies = 0, bites = 0, shields = 0, magnets = 0, alarms = 0, restedAt = 0, death = -1;
        AimPlanner.Kind? killer = null;
        for (int r = 0; r < relevantCount; r++)
        {
            int i = relevant[r];
            used[i] = false;
            // An area the resting head all but touches may already touch it as the game sees it: it gives no contact.
            // A moving hazard is never taken to touch already, so that it counts as soon as it comes within the margin;
            // a still one already within it counts once the head has left it and comes back.
            ref readonly var e = ref around[i];
            bool hazard = e.Kind is AimPlanner.Kind.Zapper or AimPlanner.Kind.Slime or AimPlanner.Kind.PatrolBody;
            touching[i] = hazard
                ? e.Moving < 0 && e.Spread == 0 && around.Touches(i, s.Head, Radius(around, i, s.HeadRadius, 1), 1)
                : around.Touches(i, s.Head, Radius(around, i, s.HeadRadius, 1) + StartSlack, 1);
        }

        for (int f = 2; f < Surroundings.Horizon && death < 0; f++)
        {
            // A motion that completed in the last frame hands over to the next one.
            if (m.Phase != Phase.Rest && f - 1 >= m.Created + Frames(m.Duration, dt))
            {
                if (m.Phase == Phase.Return)
                {
                    m.Phase = Phase.Rest;
                    restedAt = f;
                    m.RestUntil = f + RestSteps;
                }
                else
                {
                    var from = m.Phase == Phase.Launch ? end : contact;
                    m.Created += Frames(m.Duration, dt);
                    m.Turn(from, rest, m.Created, Vector2.Distance(from, rest) * retract);
                }
            }
            if (m.Phase == Phase.Rest && f >= m.RestUntil) break;
            var head = m.Phase switch
            {
                Phase.Rest => rest,
                Phase.Pull => contact,
                _ => Position(m.From, m.To, m.Duration, f - 1 - m.Created, dt),
            };
            bool moving = m.Phase != Phase.Rest;
            for (int r = 0; r < relevantCount && death < 0; r++)
            {
                int i = relevant[r];
                ref readonly var e = ref around[i];
                bool now = around.Touches(i, head, Radius(around, i, s.HeadRadius, f), f);
                bool begins = now && !touching[i] && !used[i];
                touching[i] = now;
                if (now && e.Kind == AimPlanner.Kind.Zapper && !around.IsForeseen(i)) foreseen = false;
                if (!begins) continue;
                switch (e.Kind)
                {
                    case AimPlanner.Kind.Final:
                        return new Forecast(AimPlanner.Kind.Final, -1, null, true, grabbed, top, rest, head, flies, bites, shields, magnets, alarms, shieldSpent, f, foreseen);
                    case AimPlanner.Kind.Platform when m.Phase == Phase.Launch:
                        hit ??= AimPlanner.Kind.Platform;
                        grabbed = true;
                        top = e.Top;
                        contact = head;
                        rest = new Vector2(head.X, e.Top + s.RestAbove);
                        m.Phase = Phase.Pull;
                        m.Created = f;
                        m.Duration = new Vector2(head.X - s.Head.X, e.Top - s.StandingTop).Length() * s.PullSpeed;
                        break;
                    case AimPlanner.Kind.Zapper:
                    case AimPlanner.Kind.PatrolBody when !moving && head.Y < around.CentreAt(i, f).Y + PatrolReachAbove:
                        used[i] = true;
                        if (shield)
                        {
                            shield = false;
                            shieldSpent = true;
                        }
                        else (death, killer) = (f, e.Kind);
                        break;
                    case AimPlanner.Kind.Slime:
                        (death, killer) = (f, e.Kind);
                        break;
                    case AimPlanner.Kind.PatrolZone:
                        used[i] = true;
                        alarms++;
                        break;
                    case AimPlanner.Kind.Shield when moving:
                        used[i] = true;
                        shields++;
                        shield = true;
                        break;
                    case AimPlanner.Kind.Magnet when moving:
                        used[i] = true;
                        magnets++;
                        break;
                    case AimPlanner.Kind.PatrolBite when moving:
                        float zoneY = around.CentreAt(i, f).Y;
                        if (!(head.Y < zoneY + PatrolReachAbove)) break;
                        used[i] = true;
                        bites++;
                        if (head.Y > zoneY - PatrolBiteTurnBack && m.Phase != Phase.Pull)
                        {
                            hit ??= AimPlanner.Kind.PatrolBite;
                            if (m.Phase == Phase.Launch) contact = head;
                            m.Turn(head, rest, f, Vector2.Distance(head, rest) * retract);
                        }
                        break;
                    case AimPlanner.Kind.Fly:
                        used[i] = true;
                        flies++;
                        // Without the magnet a meal turns the head back, except while the body is being pulled.
                        if (!s.Magnet && m.Phase is Phase.Launch or Phase.Return)
                        {
                            hit ??= AimPlanner.Kind.Fly;
                            if (m.Phase == Phase.Launch) contact = head;
                            m.Turn(head, rest, f, Vector2.Distance(head, rest) * retract);
                        }
                        break;
                }
            }
        }
        return new Forecast(hit, death, killer, false, grabbed, top, rest, contact, flies, bites, shields, magnets, alarms, shieldSpent,
            restedAt > 0 ? restedAt : Surroundings.Horizon, foreseen);
    }

    // The head's motion under way: which, from where to where, made in which frame, and for how long.
    private struct Motion
    {
        public Phase Phase;
        public Vector2 From, To;
        public int Created, RestUntil;
        public float Duration;

        public void Turn(Vector2 from, Vector2 to, int created, float duration)
        {
            Phase = Phase.Return;
            From = from;
            To = to;
            Created = created;
            Duration = duration;
        }
    }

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
        if (kind is AimPlanner.Kind.Zapper or AimPlanner.Kind.Slime or AimPlanner.Kind.PatrolBody)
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

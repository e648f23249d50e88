using System.Numerics;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>The plant's state along a forecast, and the contact rules as they act on it.</summary>
public sealed partial class LaunchForecast
{
    private enum Phase { Launch, Pull, Return, Rest }

    // What the head is doing (which motion, from where to where, made in which frame, for how long) and what has
    // happened so far.
    private struct Flight
    {
        private readonly AimPlanner.Situation s;
        private readonly Vector2 end;
        private readonly float retract;
        private readonly int restSteps;
        public Phase Phase;
        public Vector2 From, To, Contact, Rest;
        public int Created, RestUntil, RestedAt, DeathStep = -1, Flies, Bites, Shields, Magnets, Alarms;
        // The last frame the shield still protects in: one running out mid-flight is no shield at the contact.
        public int ShieldUntil;
        public float Duration, Top;
        public bool Shield, ShieldSpent, Grabbed, Won, Foreseen = true;
        public AimPlanner.Kind? Hit, Killer;

        public Flight(in AimPlanner.Situation s, Vector2 end, int stay, int restSteps)
        {
            this.s = s;
            this.end = end;
            this.restSteps = restSteps;
            retract = s.RetractSpeed * FlytrapTweener.RetractSlowdown;
            (Contact, Rest, Top, Shield) = (end, s.Head, s.StandingTop, s.Shield);
            ShieldUntil = s.Shield ? (int)MathF.Min(int.MaxValue / 2f, MathF.Floor(s.ShieldSeconds / s.StepSeconds)) - 1 : 0;
            if (stay >= 0) (Phase, RestUntil) = (Phase.Rest, stay + 2);
            else (Phase, From, To, Created, Duration, RestUntil) = (Phase.Launch, s.Head, end, 1, Vector2.Distance(s.Head, end) * s.LaunchSpeed, int.MaxValue);
        }

        public readonly bool Over => Won || DeathStep >= 0;

        /// <summary>The flytrap's state in this phase, which the contact rules go by.</summary>
        public readonly FlytrapState State => Phase switch
        {
            Phase.Launch => FlytrapState.HeadOut,
            Phase.Pull => FlytrapState.Pulled,
            Phase.Return => FlytrapState.Returning,
            _ => FlytrapState.Resting,
        };

        /// <summary>Hands a motion that completed in the last frame over to the next one; false once the rest is watched.</summary>
        public bool Step(int f)
        {
            if (Phase != Phase.Rest && f - 1 >= Created + Frames(Duration, s.StepSeconds))
            {
                if (Phase == Phase.Return) (Phase, RestedAt, RestUntil) = (Phase.Rest, f, f + restSteps);
                else
                {
                    var from = Phase == Phase.Launch ? end : Contact;
                    TurnBack(from, Created + Frames(Duration, s.StepSeconds));
                }
            }
            return Phase != Phase.Rest || f < RestUntil;
        }

        public readonly Vector2 Head(int f) => Phase switch
        {
            Phase.Rest => Rest,
            Phase.Pull => Contact,
            _ => Position(From, To, Duration, f - 1 - Created, s.StepSeconds),
        };

        public void TurnBack(Vector2 from, int created) =>
            (Phase, From, To, Created, Duration) = (Phase.Return, from, Rest, created, Vector2.Distance(from, Rest) * retract);

        public void Grab(Vector2 head, float top, int f)
        {
            Hit ??= AimPlanner.Kind.Platform;
            (Grabbed, Top, Contact, Rest) = (true, top, head, new Vector2(head.X, top + s.RestAbove));
            (Phase, Created) = (Phase.Pull, f);
            Duration = new Vector2(head.X - s.Head.X, top - s.StandingTop).Length() * s.PullSpeed;
        }

        // Without the magnet a meal turns the head back, except while the body is being pulled.
        public void Meal(AimPlanner.Kind kind, Vector2 head, int f)
        {
            Hit ??= kind;
            if (Phase == Phase.Launch) Contact = head;
            TurnBack(head, f);
        }

        public readonly Forecast Result() => new(Won ? AimPlanner.Kind.Final : Hit, DeathStep, Killer, Won, Grabbed, Top, Rest, Contact,
            Flies, Bites, Shields, Magnets, Alarms, ShieldSpent, RestedAt > 0 ? RestedAt : Surroundings.Horizon, Foreseen);
    }

    // What an area does to the plant when the head begins to touch it: the rule the contact rules give for its tag
    // in the plant's state, as the game would carry it out.
    private void Meet(ref Flight p, in AimPlanner.Situation s, Surroundings around, int i, Vector2 head, int f)
    {
        ref readonly var e = ref around[i];
        switch (ContactRules.For(e.Tag, p.State))
        {
            case ContactRule.FinishGameWin:
                (p.Won, p.Contact, p.RestedAt) = (true, head, f);
                break;
            case ContactRule.Grab:
                p.Grab(head, e.Top, f);
                break;
            case ContactRule.TouchZapper:
            case ContactRule.MeetPatrolEnemy when ContactRules.WithinPatrolReach(head.Y, around.CentreAt(i, f).Y):
                used[i] = true;
                if (p.Shield && f <= p.ShieldUntil) (p.Shield, p.ShieldSpent) = (false, true);
                else (p.DeathStep, p.Killer) = (f, e.Kind);
                break;
            case ContactRule.SinkIntoSlime:
                (p.DeathStep, p.Killer) = (f, e.Kind);
                break;
            case ContactRule.AlarmPatrolEnemy:
                used[i] = true;
                p.Alarms++;
                break;
            case ContactRule.PickUpShield:
                used[i] = true;
                // A shield taken while one runs adds no time to it.
                if (!p.Shield || f > p.ShieldUntil) p.ShieldUntil = int.MaxValue;
                (p.Shields, p.Shield) = (p.Shields + 1, true);
                break;
            case ContactRule.PickUpMagnet:
                used[i] = true;
                p.Magnets++;
                break;
            case ContactRule.BitePatrolEnemy:
                float zoneY = around.CentreAt(i, f).Y;
                if (!ContactRules.WithinPatrolReach(head.Y, zoneY)) break;
                used[i] = true;
                p.Bites++;
                if (ContactRules.BiteTurnsBack(head.Y, zoneY) && p.Phase != Phase.Pull) p.Meal(AimPlanner.Kind.PatrolBite, head, f);
                break;
            case ContactRule.EatBug:
                used[i] = true;
                p.Flies++;
                if (!s.Magnet && p.Phase is Phase.Launch or Phase.Return) p.Meal(AimPlanner.Kind.Fly, head, f);
                break;
        }
    }
}

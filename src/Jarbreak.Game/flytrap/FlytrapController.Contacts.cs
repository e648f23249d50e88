using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The head's contact rules: <see cref="ContactRules"/> says which rule a touched object goes to, by its tag and the
/// flytrap's state, and these carry them out, each telling what came of it for the trace's contact line. An object a
/// rule has used up is tagged "Marked" and ignored from then on, so it counts once however often it is touched.
/// </summary>
public sealed partial class FlytrapController
{
    /// <summary>A trigger of the head has touched <paramref name="HitObject"/>.</summary>
    public void HeadCollidedWithObject(SceneObject head, SceneObject HitObject)
    {
        string tag = HitObject.Tag;
        var rule = ContactRules.For(tag, CurrentState);
        if (rule == ContactRule.None)
        {
            // A used-up object outside the jar is worth a line: it shows why a second touch did nothing.
            if (tag == Tags.Marked && CurrentState != FlytrapState.InJar) TraceContact(tag, rule, ContactOutcome.Marked);
            return;
        }
        var outcome = rule switch
        {
            ContactRule.FinishGameWin => FinishGameWin(),
            ContactRule.Grab => Grab(head, HitObject),
            ContactRule.TouchZapper => TouchZapper(head, HitObject),
            ContactRule.AlarmPatrolEnemy => AlarmPatrolEnemy(HitObject),
            ContactRule.BitePatrolEnemy => BitePatrolEnemy(head, HitObject),
            ContactRule.MeetPatrolEnemy => MeetPatrolEnemy(head, HitObject),
            ContactRule.EatBug => Eat(HitObject),
            ContactRule.SinkIntoSlime => SinkIntoSlime(HitObject),
            ContactRule.PickUpMagnet => PickUpMagnet(HitObject),
            _ => PickUpShield(HitObject),
        };
        TraceContact(tag, rule, outcome);
    }

    // Written after the rule ran, so that the sounds, states and pictures it caused come before it.
    private void TraceContact(string tag, ContactRule rule, ContactOutcome outcome) =>
        Host.Trace.Line("contact").Text("tag", tag).Text("rule", ContactRules.Name(rule)).Text("outcome", ContactOutcomes.Name(outcome)).End();

    private ContactOutcome FinishGameWin()
    {
        gameOver.FinishGameWin();
        return ContactOutcome.Won;
    }

    /// <summary>Eats a fly; unless the magnet is on or the body is being pulled, the head turns back with it.</summary>
    public void EatBug(SceneObject HitObject) => Eat(HitObject);

    private ContactOutcome Eat(SceneObject HitObject)
    {
        if (CurrentState is FlytrapState.Done or < FlytrapState.Resting) return ContactOutcome.Nothing;
        PlaySound("EatObject");
        var magnet = FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, Names.Halos, Names.MagnetAnimation).GetComponent<SpriteRenderer>();
        bool magnetShowing = magnet is not null && magnet.Enabled;
        bool turnsBack = !magnetShowing && CurrentState != FlytrapState.Pulled;
        if (turnsBack)
        {
            Enter(FlytrapState.Returning);
            Mark(HitObject);
            Sprites.CloseHead(getHead());
            RetractHead();
        }
        score.AteFly(HitObject.Position);
        feel?.AteFly(HitObject.Position);
        HitObject.Hide();
        return turnsBack ? ContactOutcome.TurnedBack : ContactOutcome.Ate;
    }

    private ContactOutcome Grab(SceneObject head, SceneObject platform)
    {
        if (platform.CompareTag(Tags.PlatformPipe)) PlaySound("Pipes");
        else if (platform.CompareTag(Tags.PlatformLeaves)) PlaySound("Leaves");
        Enter(FlytrapState.Pulled);
        var sprites = Sprites;
        sprites.CloseHead(head);
        sprites.EnableFlyThroughAir();
        var tweener = Tweener;
        tweener.StopHeadTween(head);
        // Not marked: the same surface can be grabbed again on a later launch.
        tmp_HitObject = platform;
        feel?.Bit(head.Position, platform, head.WorldRotationZ + 90f);
        tweener.PullBody(getBody(), getPositionAbovePlatform(platform));
        return ContactOutcome.Grabbed;
    }

    private ContactOutcome TouchZapper(SceneObject head, SceneObject zapper)
    {
        if (powerups.isShieldActive)
        {
            Mark(zapper);
            zapper.Hide();
            powerups.isShieldActive = false;
            hideShieldAura();
            feel?.ShieldPopped(head.Position);
            return ContactOutcome.Shielded;
        }
        if (zapper.CompareTag(Tags.ZapperMoving)) FindInSelfOrParents<ZapperHandlerMoving>(zapper)?.StopTween();
        Mark(zapper);
        Enter(FlytrapState.Done);
        Tweener.StopHeadTween(head);
        Sprites.StartShock();
        PlaySound("Zap");
        feel?.Zapped(FlytrapSpriteHandler.ShockSeconds(reach.shockTicks));
        return ContactOutcome.Killed;
    }

    private static ContactOutcome AlarmPatrolEnemy(SceneObject zone)
    {
        Mark(zone);
        zone.Parent?.FindChild(Names.Enemy)?.GetComponent<PatrolEnemySpriteHandler>()?.BecomeAngry();
        return ContactOutcome.Alarmed;
    }

    private ContactOutcome BitePatrolEnemy(SceneObject head, SceneObject zone)
    {
        float y = zone.Position.Y;
        float headY = head.Position.Y;
        if (!ContactRules.WithinPatrolReach(headY, y)) return ContactOutcome.TooHigh;
        Mark(zone);
        bool turnsBack = ContactRules.BiteTurnsBack(headY, y);
        if (turnsBack) RetractHead();
        PlaySound("EatObject");
        score.AtePatrolEnemy(zone.Position);
        feel?.AtePatrol(zone.Position);
        zone.Parent?.Hide();
        Sprites.CloseHead(head);
        return turnsBack ? ContactOutcome.TurnedBack : ContactOutcome.Ate;
    }

    // Reached only at rest, at the start or after the end: a moving head is out of the enemy's reach.
    private ContactOutcome MeetPatrolEnemy(SceneObject head, SceneObject enemy)
    {
        if (powerups.isShieldActive)
        {
            Mark(enemy);
            enemy.Hide();
            powerups.isShieldActive = false;
            hideShieldAura();
            feel?.ShieldPopped(head.Position);
            return ContactOutcome.Shielded;
        }
        if (!ContactRules.WithinPatrolReach(head.Position.Y, enemy.Position.Y)) return ContactOutcome.TooHigh;
        Mark(enemy);
        PlaySound("PatrolKill");
        feel?.Killed(getBody().Position);
        var sprites = Sprites;
        Root.Hide();
        sprites.ThrowFlytrap();
        // A crawler carries the patrol enemy's tag and kills the same way; the end screen names which it was.
        FlytrapDied(FindInSelfOrParents<CrawlerEnemyMovement>(enemy) is null ? EndCause.CaughtByPatrol : EndCause.CaughtByCrawler);
        enemy.Hide();
        return ContactOutcome.Killed;
    }

    // The head's motion goes on; its completion finds state 5 and does nothing.
    private ContactOutcome SinkIntoSlime(SceneObject slime)
    {
        PlaySound("EatObject");
        PlaySound("MeltFlytrap");
        feel?.Melted(getHead().Position);
        Sprites.MeltFlytrap();
        FindInSelfOrParents<SlimeHandler>(slime)?.HitFlytrap();
        Enter(FlytrapState.Done);
        return ContactOutcome.Killed;
    }

    private ContactOutcome PickUpMagnet(SceneObject pickUp)
    {
        powerups.activateMagnet();
        pickUp.Hide();
        showMagnetAura();
        return ContactOutcome.PickedUp;
    }

    private ContactOutcome PickUpShield(SceneObject pickUp)
    {
        powerups.activateShield();
        pickUp.Hide();
        showShieldAura();
        return ContactOutcome.PickedUp;
    }

    private static void Mark(SceneObject touched) => touched.Tag = Tags.Marked;

    // A creature's trigger area may sit on a child of the object that carries its behaviour.
    private static T? FindInSelfOrParents<T>(SceneObject o) where T : class
    {
        for (var x = o; x is not null; x = x.Parent)
            if (x.GetComponent<T>() is { } found) return found;
        return null;
    }
}

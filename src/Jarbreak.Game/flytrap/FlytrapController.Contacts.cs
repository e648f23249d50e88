using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The head's contact rules: <see cref="ContactRules"/> says which rule a touched object goes to, by its tag and the
/// flytrap's state, and these carry them out. An object a rule has used up is tagged "Marked" and ignored from
/// then on, so it counts once however often it is touched.
/// </summary>
public sealed partial class FlytrapController
{
    /// <summary>A trigger of the head has touched <paramref name="HitObject"/>.</summary>
    public void HeadCollidedWithObject(SceneObject head, SceneObject HitObject)
    {
        string tag = HitObject.Tag;
        var rule = ContactRules.For(tag, CurrentState);
        if (rule == ContactRule.None) return;
        Host.Trace.Line("contact").Text("tag", tag).Text("rule", ContactRules.Name(rule)).End();
        switch (rule)
        {
            case ContactRule.FinishGameWin: gameOver.FinishGameWin(); break;
            case ContactRule.Grab: Grab(head, HitObject); break;
            case ContactRule.TouchZapper: TouchZapper(head, HitObject); break;
            case ContactRule.AlarmPatrolEnemy: AlarmPatrolEnemy(HitObject); break;
            case ContactRule.BitePatrolEnemy: BitePatrolEnemy(head, HitObject); break;
            case ContactRule.MeetPatrolEnemy: MeetPatrolEnemy(head, HitObject); break;
            case ContactRule.EatBug: EatBug(HitObject); break;
            case ContactRule.SinkIntoSlime: SinkIntoSlime(HitObject); break;
            case ContactRule.PickUpMagnet: PickUpMagnet(HitObject); break;
            case ContactRule.PickUpShield: PickUpShield(HitObject); break;
        }
    }

    /// <summary>Eats a fly; unless the magnet is on or the body is being pulled, the head turns back with it.</summary>
    public void EatBug(SceneObject HitObject)
    {
        if (CurrentState is FlytrapState.Done or < FlytrapState.Resting) return;
        PlaySound("EatObject");
        var magnet = FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, Names.Halos, Names.MagnetAnimation).GetComponent<SpriteRenderer>();
        bool magnetShowing = magnet is not null && magnet.Enabled;
        if (!magnetShowing && CurrentState != FlytrapState.Pulled)
        {
            Enter(FlytrapState.Returning);
            Mark(HitObject);
            Sprites.CloseHead(getHead());
            RetractHead();
        }
        score.AteFly(HitObject.Position);
        feel?.AteFly(HitObject.Position);
        HitObject.Hide();
    }

    private void Grab(SceneObject head, SceneObject platform)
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
    }

    private void TouchZapper(SceneObject head, SceneObject zapper)
    {
        if (powerups.isShieldActive)
        {
            Mark(zapper);
            zapper.Hide();
            powerups.isShieldActive = false;
            hideShieldAura();
            feel?.ShieldPopped(head.Position);
            return;
        }
        if (zapper.CompareTag(Tags.ZapperMoving)) FindInSelfOrParents<ZapperHandlerMoving>(zapper)?.StopTween();
        Mark(zapper);
        Enter(FlytrapState.Done);
        Tweener.StopHeadTween(head);
        Sprites.StartShock();
        PlaySound("Zap");
        feel?.Zapped(FlytrapSpriteHandler.ShockSeconds(reach.shockTicks));
    }

    private static void AlarmPatrolEnemy(SceneObject zone)
    {
        Mark(zone);
        zone.Parent?.FindChild(Names.Enemy)?.GetComponent<PatrolEnemySpriteHandler>()?.BecomeAngry();
    }

    private void BitePatrolEnemy(SceneObject head, SceneObject zone)
    {
        float y = zone.Position.Y;
        float headY = head.Position.Y;
        if (!ContactRules.WithinPatrolReach(headY, y)) return;
        Mark(zone);
        if (ContactRules.BiteTurnsBack(headY, y)) RetractHead();
        PlaySound("EatObject");
        score.AtePatrolEnemy(zone.Position);
        feel?.AtePatrol(zone.Position);
        zone.Parent?.Hide();
        Sprites.CloseHead(head);
    }

    // Reached only at rest, at the start or after the end: a moving head is out of the enemy's reach.
    private void MeetPatrolEnemy(SceneObject head, SceneObject enemy)
    {
        if (powerups.isShieldActive)
        {
            Mark(enemy);
            enemy.Hide();
            powerups.isShieldActive = false;
            hideShieldAura();
            feel?.ShieldPopped(head.Position);
            return;
        }
        if (!ContactRules.WithinPatrolReach(head.Position.Y, enemy.Position.Y)) return;
        Mark(enemy);
        PlaySound("PatrolKill");
        feel?.Killed(getBody().Position);
        var sprites = Sprites;
        Root.Hide();
        sprites.ThrowFlytrap();
        FlytrapDied(EndCause.CaughtByPatrol);
        enemy.Hide();
    }

    // The head's motion goes on; its completion finds state 5 and does nothing.
    private void SinkIntoSlime(SceneObject slime)
    {
        PlaySound("EatObject");
        PlaySound("MeltFlytrap");
        feel?.Melted(getHead().Position);
        Sprites.MeltFlytrap();
        FindInSelfOrParents<SlimeHandler>(slime)?.HitFlytrap();
        Enter(FlytrapState.Done);
    }

    private void PickUpMagnet(SceneObject pickUp)
    {
        powerups.activateMagnet();
        pickUp.Hide();
        showMagnetAura();
    }

    private void PickUpShield(SceneObject pickUp)
    {
        powerups.activateShield();
        pickUp.Hide();
        showShieldAura();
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

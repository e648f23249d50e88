using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped creature templates, touched by the real head through real trigger contacts: their tags and shapes make the contact rules act.</summary>
public sealed class ShippedCreaturesMeetTheHeadTests
{
    private static SceneObject Place(FlytrapRig rig, string template, Vector3 at)
    {
        using var content = new GameTestHost(withContent: true);
        return rig.T.Scene.Instantiate(content.Host.Content.GetTemplate("creatures/" + template), at);
    }

    [Fact]
    public void A_head_flying_through_a_fly_eats_it()
    {
        using var rig = new FlytrapRig();
        var fly = Place(rig, "FlyGreen", new Vector3(1.5f, 1.5f, 0));
        rig.Tap(4, 1.5f);
        rig.T.RunUntil(() => !fly.ActiveSelf, 60);
        Assert.Equal(1, rig.Score.fliesEaten);
    }

    [Fact]
    public void The_head_entering_the_alarm_zone_turns_the_patrol_angry_and_biting_its_zone_from_below_eats_the_group()
    {
        using var rig = new FlytrapRig(state: 1);
        var group = Place(rig, "PatrolYellow", new Vector3(0, 6, 0));
        var enemy = group.FindChild(Names.Enemy)!;
        var movement = enemy.GetComponent<PatrolEnemyMovement>()!;
        rig.T.RunFrames(1);

        // Beside the stretch, above the ledge: inside the alarm zone, clear of the enemy.
        rig.Head.Position = new Vector3(enemy.Position.X > 0 ? -2.5f : 2.5f, 7.8f, 0);
        rig.T.RunFrames(1);
        Assert.Equal(PatrolEnemyMovement.TurningAngry, movement.targetState);
        Assert.True(group.ActiveSelf);

        // Up under the enemy: the extra zone is bitten and the whole group goes.
        rig.T.RunFrames(40);
        rig.Head.Position = enemy.Position + new Vector3(0, -0.6f, 0);
        rig.T.RunFrames(1);
        Assert.False(group.ActiveSelf);
        Assert.Equal(1, rig.Score.patrolEnemiesEaten);
    }

    [Theory]
    [InlineData("ZapperStatic", null)]
    [InlineData("Plasma", null)]
    [InlineData("Flydrill", "Drill")]
    [InlineData("ZapperMovingShuttle", "Zapper")]
    public void Zappers_plasma_and_flydrill_shock_the_flytrap_a_shield_absorbs_the_first(string template, string? child)
    {
        using var rig = new FlytrapRig(state: 1);
        var placed = Place(rig, template, new Vector3(0, 20, 0));
        var hazard = child is null ? placed : placed.FindChild(child)!;
        rig.T.RunFrames(1);
        rig.Powerups.isShieldActive = true;
        rig.Head.Position = hazard.Position;
        rig.T.RunFrames(1);
        Assert.False(hazard.ActiveSelf);
        Assert.False(rig.Powerups.isShieldActive);
        Assert.Equal(1, rig.State);

        var second = Place(rig, template, new Vector3(0, 30, 0));
        var secondHazard = child is null ? second : second.FindChild(child)!;
        rig.T.RunFrames(1);
        rig.Head.Position = secondHazard.Position;
        rig.T.RunFrames(1);
        Assert.Equal(5, rig.State);
        Assert.Equal(1, rig.Plays("Zap"));
    }

    [Fact]
    public void A_crawler_creeping_into_the_resting_flytrap_kills_it()
    {
        using var rig = new FlytrapRig(state: 0);
        var group = Place(rig, "Crawler", new Vector3(1.2f, 0.9f, 0));
        var crawler = group.GetComponentInChildren<CrawlerEnemyMovement>()!;
        rig.T.RunFrames(1);
        crawler.player = rig.Body; // as the builder lookup would give it
        rig.T.RunUntil(() => !rig.Root.ActiveSelf, 600);
        Assert.Equal(1, rig.Plays("PatrolKill"));
    }

    [Theory]
    [InlineData("MagnetPickup")]
    [InlineData("ShieldPickup")]
    public void A_moving_head_picks_up_a_powerup(string template)
    {
        using var rig = new FlytrapRig(state: 1);
        var pickup = Place(rig, template, new Vector3(0, 10, 0));
        rig.T.RunFrames(1);
        rig.Head.Position = pickup.Position;
        rig.T.RunFrames(1);
        Assert.False(pickup.ActiveSelf);
        Assert.True(template == "MagnetPickup" ? rig.Powerups.isMagnetActive : rig.Powerups.isShieldActive);
    }
}

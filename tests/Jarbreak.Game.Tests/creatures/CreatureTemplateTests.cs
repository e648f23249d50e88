using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped creature templates load, have the shape the contact rules rely on, and run.</summary>
public sealed class CreatureTemplateTests
{
    private static SceneObject Template(GameTestHost host, string name) => host.Host.Content.GetTemplate("creatures/" + name);

    [Fact]
    public void Every_creature_template_loads_and_runs_in_a_scene()
    {
        using var host = new GameTestHost(withContent: true);
        CreatureRig.AddAdjustableVariables(host);
        var all = host.Host.Content.GetTemplatesIn("creatures");
        Assert.True(all.Count >= 14);
        float x = -40;
        foreach (var template in all) host.Scene.Instantiate(template, new Vector3(x += 6, 0, 0));
        host.RunFrames(120);
        Assert.Empty(host.Warnings);
    }

    [Theory]
    [InlineData("FlyGreen")]
    [InlineData("FlyBlue")]
    public void A_fly_has_two_pictures_of_which_one_shows_at_a_time(string name)
    {
        using var host = new GameTestHost(withContent: true);
        CreatureRig.AddAdjustableVariables(host);
        var fly = host.Scene.Instantiate(Template(host, name), new Vector3(0, 5, 0));
        Assert.Equal(Tags.Fly, fly.Tag);
        Assert.NotNull(fly.GetComponent<FoodMovement>());
        Assert.NotNull(fly.GetComponent<TriggerArea>());
        var own = fly.GetComponent<SpriteRenderer>()!;
        var second = fly.FindChild(Names.Frame2)!.GetComponent<SpriteRenderer>()!;
        Assert.NotSame(own.Sprite, second.Sprite);
        bool bothSeen = false, firstSeen = false;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            Assert.NotEqual(own.Enabled, second.Enabled);
            firstSeen |= own.Enabled;
            bothSeen |= firstSeen && second.Enabled;
            // The hidden picture turns with the shown one.
            Assert.Equal(own.FlipX, second.FlipX);
        }
        Assert.True(bothSeen);
    }

    [Theory]
    [InlineData("MagnetPickup", "Magnet")]
    [InlineData("ShieldPickup", "Shield")]
    [InlineData("ZapperStatic", "Zapper")]
    [InlineData("Plasma", "Zapper")]
    public void Single_object_creatures_carry_the_tag_the_contact_rules_sort_by(string name, string tag)
    {
        using var host = new GameTestHost(withContent: true);
        var t = Template(host, name);
        Assert.Equal(tag, t.Tag);
        Assert.NotNull(t.GetComponent<TriggerArea>());
        Assert.NotNull(t.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData("PatrolYellow", true, "creatures/PatrolYellowAngry")]
    [InlineData("PatrolPurple", false, "creatures/PatrolPurpleAngry")]
    public void A_patrol_group_has_the_shape_the_contact_rules_walk(string name, bool yellow, string angrySprite)
    {
        using var host = new GameTestHost(withContent: true);
        var group = Template(host, name);
        var enemy = group.FindChild(Names.Enemy)!;
        Assert.Equal(Tags.PatrolEnemy, enemy.Tag);
        Assert.NotNull(enemy.FindChild(Names.ExplosionPos));
        var handler = enemy.GetComponent<PatrolEnemySpriteHandler>()!;
        Assert.Equal(yellow, handler.isYellowPatrol);
        Assert.Equal(angrySprite, handler.angrySprite!.Name);
        Assert.NotNull(handler.angryExplosion);
        var movement = enemy.GetComponent<PatrolEnemyMovement>()!;
        Assert.Same(group, movement.leftBoundary!.Parent);
        Assert.True(movement.leftBoundary.LocalPosition.X < movement.rightBoundary!.LocalPosition.X);
        Assert.Equal(0, movement.targetState);

        SceneObject? alarm = null, extra = null;
        foreach (var child in group.Children)
        {
            if (child.Tag == Tags.PatrolTrigger) alarm = child;
            if (child.Tag == Tags.PatrolEnemyExtraSpace) extra = child;
        }
        Assert.NotNull(alarm!.GetComponent<TriggerArea>());
        Assert.NotNull(extra!.GetComponent<PatrolExtraHitSpace>());
        Assert.NotNull(extra.GetComponent<TriggerArea>());
    }

    [Fact]
    public void A_copied_patrol_group_turns_angry_through_its_own_enemy_and_chases()
    {
        using var host = new GameTestHost(withContent: true);
        var (_, references) = CreatureRig.AddAdjustableVariables(host);
        CreatureRig.AddFlytrap(host, new Vector3(5, 3, 0), references);
        var group = host.Scene.Instantiate(Template(host, "PatrolYellow"), new Vector3(0, 3, 0));
        host.RunFrames(1);
        var enemy = group.FindChild(Names.Enemy)!;
        enemy.GetComponent<PatrolEnemySpriteHandler>()!.BecomeAngry();
        Assert.NotNull(enemy.FindChild("AngryExplosion"));
        host.RunFrames(40);
        Assert.Equal(PatrolEnemyMovement.Chasing, enemy.GetComponent<PatrolEnemyMovement>()!.targetState);
        Assert.Equal("creatures/PatrolYellowAngry", enemy.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Null(enemy.FindChild("AngryExplosion"));
    }

    [Theory]
    [InlineData("ZapperMovingShuttle", 2)]
    [InlineData("ZapperMovingLoop", 3)]
    public void A_moving_zapper_travels_waypoints_that_stay_put(string name, int points)
    {
        using var host = new GameTestHost(withContent: true);
        var group = host.Scene.Instantiate(Template(host, name), new Vector3(0, 10, 0));
        var zapper = group.FindChild("Zapper")!;
        Assert.Equal(Tags.ZapperMoving, zapper.Tag);
        var handler = zapper.GetComponent<ZapperHandlerMoving>()!;
        Assert.Equal(points, handler.path.Count);
        foreach (var p in handler.path) Assert.Same(group, p.Parent);
        host.RunFrames(1);
        Assert.Equal(handler.path[0].Position, zapper.Position);
        var pointsBefore = handler.path.Select(p => p.Position).ToArray();
        host.RunFrames(600);
        Assert.Equal(pointsBefore, handler.path.Select(p => p.Position).ToArray());
    }

    [Fact]
    public void The_crawler_and_flydrill_groups_point_at_their_own_markers()
    {
        using var host = new GameTestHost(withContent: true);
        var crawlerGroup = Template(host, "Crawler");
        var crawler = crawlerGroup.GetComponentInChildren<CrawlerEnemyMovement>()!;
        Assert.Equal(Tags.PatrolEnemy, crawler.Owner.Tag);
        Assert.True(crawler.bottomBoundary!.LocalPosition.Y < crawler.topBoundary!.LocalPosition.Y);
        Assert.Same(crawlerGroup, crawler.leftBoundary!.Parent);

        var drillGroup = Template(host, "Flydrill");
        var drill = drillGroup.GetComponentInChildren<FlydrillEnemyMovement>()!;
        Assert.Equal(Tags.Zapper, drill.Owner.Tag);
        Assert.Same(drillGroup, drill.rightBoundary!.Parent);
    }

    [Fact]
    public void The_fly_spawner_spawns_both_kinds_of_fly()
    {
        using var host = new GameTestHost(withContent: true);
        var spawner = Template(host, "FlySpawner").GetComponent<FlyInstantiator>()!;
        Assert.Equal(new[] { "FlyGreen", "FlyBlue" }, spawner.bugs.Select(b => b.Name).ToArray());
        Assert.True(spawner.minBugAmount < spawner.maxBugAmount);
    }
}

using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped levels, stacked by the real builder in a code-built playing scene, bring their creatures to life.</summary>
public sealed class CreaturesInShippedLevelsTests
{
    private static SceneObject ShippedLevel(string name)
    {
        using var content = new GameTestHost(withContent: true);
        return content.Host.Content.GetTemplate("levels/" + name);
    }

    private static List<T> All<T>(PlayingSceneFixture f) where T : class
    {
        var found = new List<T>();
        foreach (var root in f.Scene.Roots) root.GetComponentsInChildren(found);
        return found;
    }

    [Fact]
    public void The_lab_stacks_every_kind_of_creature_in_its_fixed_order()
    {
        using var f = new PlayingSceneFixture();
        f.Build(ShippedLevel("Lab"));
        Assert.Equal(new[]
        {
            "StoneLeft", "PipeMiddle", "StoneRight", "StoneCrawler", "StoneLeft", "PipeMiddle",
            "LeavesRight", "StoneWideGuarded", "LeavesPatrolYellow", "StoneFlydrill", "LeavesZapperLoop", "StonePlasma",
            "LeavesLeft", "PipeZapper", "LeavesRight",
        }, f.StackedPieceNames());
        AssertCreaturesRun(f);
    }

    [Theory]
    [InlineData("Greenhouse", 1UL)]
    [InlineData("Greenhouse", 2UL)]
    [InlineData("Sewer", 3UL)]
    [InlineData("Sewer", 4UL)]
    public void A_randomly_stacked_level_brings_its_creatures_to_life(string level, ulong seed)
    {
        using var f = new PlayingSceneFixture(seed);
        f.Build(ShippedLevel(level));
        AssertCreaturesRun(f);
    }

    [Theory]
    [InlineData("Greenhouse")]
    [InlineData("Lab")]
    [InlineData("Sewer")]
    public void Every_level_offers_flies_patrols_zappers_the_three_simple_enemies_and_both_powerups(string level)
    {
        var data = ShippedLevel(level).GetComponent<LevelData>()!;
        var objects = new List<SceneObject>();
        data.StartingArea!.CollectTree(objects);
        foreach (var group in data.PlatformGroups)
            foreach (var piece in group.PlatformLists) piece.CollectTree(objects);
        bool Has<T>() where T : class => objects.Any(o => o.GetComponent<T>() is not null);

        Assert.True(Has<FlyInstantiator>(), "fly spawner");
        Assert.True(Has<PatrolEnemyMovement>(), "patrol enemy");
        Assert.True(Has<ZapperHandlerStatic>() || Has<ZapperHandlerMoving>(), "zapper");
        Assert.True(Has<CrawlerEnemyMovement>(), "crawler");
        Assert.True(Has<FlydrillEnemyMovement>(), "flydrill");
        Assert.True(Has<EnemyMovementPlasma>(), "plasma");
        Assert.Contains(objects, o => o.CompareTag(Tags.Magnet));
        Assert.Contains(objects, o => o.CompareTag(Tags.Shield));
    }

    private static void AssertCreaturesRun(PlayingSceneFixture f)
    {
        // Two bands of 6 to 9 flies each, spread from the start area up the shaft.
        var flies = All<FoodMovement>(f);
        Assert.InRange(flies.Count, 12, 18);
        Assert.All(flies, fly => Assert.Null(fly.Owner.Parent));
        Assert.Contains(flies, fly => fly.Owner.Position.Y > 28);

        Assert.All(All<CrawlerEnemyMovement>(f), c => Assert.Same(f.Body, c.player));
        Assert.All(All<EnemyMovementPlasma>(f), p => Assert.Same(f.Body, p.player));

        var moving = All<ZapperHandlerMoving>(f);
        var start = moving.Select(z => z.Owner.Position).ToArray();
        var flyStart = flies.Select(fly => fly.Owner.Position).ToArray();
        f.RunSeconds(2);
        for (int i = 0; i < moving.Count; i++) Assert.NotEqual(start[i], moving[i].Owner.Position);
        Assert.Contains(flies.Select((fly, i) => fly.Owner.Position != flyStart[i]), moved => moved);
        Assert.All(All<PatrolEnemyMovement>(f), p => Assert.NotEqual(0f, p.direction));
    }
}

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
        var data = ShippedLevel("Lab").GetComponent<LevelData>()!;
        var stacked = f.StackedPieceNames();
        string[] Names(int group) => data.PlatformGroups[group].PlatformLists.Select(p => p.Name).ToArray();

        // In list order from the first piece, each group going on from where the one below stopped.
        Assert.Equal(Names(0), stacked.Take(Names(0).Length));
        for (int i = 1; i < stacked.Count; i++)
        {
            var group = Array.FindIndex(Enumerable.Range(0, data.PlatformGroups.Length).ToArray(), g => Names(g).Contains(stacked[i]));
            var list = Names(group);
            int at = Array.IndexOf(list, stacked[i]);
            bool follows = Array.IndexOf(list, stacked[i - 1]) is var before && (before + 1) % list.Length == at;
            bool opensGroup = !list.Contains(stacked[i - 1]);
            Assert.True(follows || opensGroup, $"{stacked[i - 1]} then {stacked[i]}");
        }
        Assert.All(Enumerable.Range(0, data.PlatformGroups.Length), g => Assert.Subset(stacked.ToHashSet(), Names(g).ToHashSet()));
        AssertCreaturesRun(f);
    }

    [Theory]
    [InlineData("Greenhouse", 1UL)]
    [InlineData("Greenhouse", 2UL)]
    [InlineData("Sewer", 3UL)]
    [InlineData("Jungle", 4UL)]
    [InlineData("NightGarden", 5UL)]
    public void A_randomly_stacked_level_brings_its_creatures_to_life(string level, ulong seed)
    {
        using var f = new PlayingSceneFixture(seed);
        f.Build(ShippedLevel(level));
        AssertCreaturesRun(f);
    }

    public static TheoryData<string> Levels() => GameTestHost.ShippedLevels();

    [Theory]
    [MemberData(nameof(Levels))]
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
        // Four bands of 5 to 8 flies each, spread from the start area up the shaft.
        var flies = All<FoodMovement>(f);
        Assert.InRange(flies.Count, 20, 32);
        Assert.All(flies, fly => Assert.Null(fly.Owner.Parent));
        Assert.Contains(flies, fly => fly.Owner.Position.Y > 120);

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

using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class FlyInstantiatorTests
{
    private static readonly string[] KindNames = { "FlyA", "FlyB", "FlyC" };

    private static List<SceneObject> Kinds(int n)
    {
        var kinds = new List<SceneObject>();
        for (int i = 0; i < n; i++) kinds.Add(new SceneObject(KindNames[i]) { Tag = Tags.Fly });
        return kinds;
    }

    private static FlyInstantiator AddSpawner(GameTestHost host, int min, int max, int kinds = 3)
    {
        // Nested and far from the origin: the flies' positions must not depend on the spawner's place.
        var holder = host.Add("Holder", new Vector3(40, 300, 0));
        var spawner = new FlyInstantiator
        {
            bugs = Kinds(kinds),
            maxXDistFromCenter = 5f,
            spawnBottomBound = 10f,
            spawnTopBound = 60f,
            minBugAmount = min,
            maxBugAmount = max,
        };
        host.Add("Spawner", new Vector3(3, 4, 0), holder, spawner);
        return spawner;
    }

    private static List<SceneObject> Spawned(GameTestHost host)
    {
        var flies = new List<SceneObject>();
        foreach (var root in host.Scene.Roots)
            if (Array.IndexOf(KindNames, root.Name) >= 0) flies.Add(root);
        return flies;
    }

    [Theory]
    [InlineData(4, 4, 4)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(-3, 0, 0)]
    public void The_count_is_drawn_below_the_upper_bound(int min, int max, int expected)
    {
        using var host = new GameTestHost();
        AddSpawner(host, min, max);
        host.RunFrames(1);
        Assert.Equal(expected, Spawned(host).Count);
    }

    [Fact]
    public void Three_to_five_spawns_three_or_four_and_never_five()
    {
        var seen = new HashSet<int>();
        for (ulong seed = 1; seed <= 40; seed++)
        {
            using var host = new GameTestHost(seed);
            AddSpawner(host, 3, 5);
            host.RunFrames(1);
            seen.Add(Spawned(host).Count);
        }
        Assert.Equal(new HashSet<int> { 3, 4 }, seen);
    }

    [Fact]
    public void Each_fly_draws_x_then_y_then_its_kind_and_lands_at_the_top_level_at_that_world_point()
    {
        const ulong seed = 11;
        using var host = new GameTestHost(seed);
        AddSpawner(host, 5, 9);
        host.RunFrames(1);

        var replica = new RandomSource(seed);
        int count = replica.Range(5, 9);
        var flies = Spawned(host);
        Assert.Equal(count, flies.Count);
        for (int i = 0; i < count; i++)
        {
            float x = replica.Range(-5f, 5f);
            float y = replica.Range(10f, 60f);
            int kind = replica.Range(0, 3);
            Assert.Equal(KindNames[kind], flies[i].Name);
            Assert.Null(flies[i].Parent);
            Assert.Equal(new Vector3(x, y, 0), flies[i].Position);
            Assert.Equal(Vector3.Zero, flies[i].LocalRotation);
        }
    }

    [Fact]
    public void An_empty_list_of_kinds_spawns_nothing_and_spawning_happens_once()
    {
        using var host = new GameTestHost();
        AddSpawner(host, 3, 4, kinds: 0);
        host.RunFrames(10);
        Assert.Empty(Spawned(host));

        using var other = new GameTestHost();
        AddSpawner(other, 2, 3);
        other.RunFrames(10);
        Assert.Equal(2, Spawned(other).Count);
    }
}

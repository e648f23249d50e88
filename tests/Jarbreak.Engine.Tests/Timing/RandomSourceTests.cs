using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Timing;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0u, -2f, 3f, -2f)]
    [InlineData(uint.MaxValue, -2f, 3f, 3f)]
    [InlineData(uint.MaxValue, 0.1f, 0.7f, 0.7f)]
    [InlineData(uint.MaxValue, 5f, 5f, 5f)]
    public void A_float_range_includes_both_ends(uint bits, float min, float max, float expected) =>
        Assert.Equal(expected, RandomSource.FloatFromBits(bits, min, max));

    [Theory]
    [InlineData(0u, 0, 10, 0)]
    [InlineData(uint.MaxValue, 0, 10, 9)]
    [InlineData(uint.MaxValue, -3, -1, -2)]
    [InlineData(uint.MaxValue, int.MinValue, int.MaxValue, int.MaxValue - 1)]
    public void An_int_range_excludes_its_top(uint bits, int min, int max, int expected) =>
        Assert.Equal(expected, RandomSource.IntFromBits(bits, min, max));

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    public void An_int_range_with_equal_or_reversed_bounds_gives_the_lower_bound(int min, int max)
    {
        var random = new RandomSource(7);
        for (int i = 0; i < 100; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void Many_draws_stay_in_range_and_cover_every_whole_value()
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int n = random.Range(-2, 3);
            Assert.InRange(n, -2, 2);
            seen.Add(n);
            Assert.InRange(random.Range(0.25f, 0.5f), 0.25f, 0.5f);
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_others()
    {
        static int[] Draws(ulong seed)
        {
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 20).Select(_ => r.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draws(3), Draws(3));
        Assert.NotEqual(Draws(3), Draws(4));
        Assert.NotEqual(Draws(0), Draws(1));
    }

    [Fact]
    public void Hosts_with_the_same_seed_draw_alike_without_sharing_a_source()
    {
        using var a = new TestHost(seed: 9);
        using var b = new TestHost(seed: 9);
        Assert.NotSame(a.Host.Random, b.Host.Random);
        Assert.Equal(a.Host.Random.Range(0, 1_000_000), b.Host.Random.Range(0, 1_000_000));
    }
}

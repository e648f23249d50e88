using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class CrawlerEnemyMovementTests
{
    private sealed class Rig
    {
        public required SceneObject Crawler;
        public required CrawlerEnemyMovement Movement;
        public required SceneObject Body;
        public float X => Crawler.Position.X;
    }

    // The crawler starts without a builder to ask; the tests hand it the body, as the builder lookup would.
    private static Rig Build(GameTestHost host, float direction = 0f, float left = -4f, float right = 4f, float speed = 0.1f)
    {
        var flytrap = CreatureRig.AddFlytrap(host, new Vector3(0, 5, 0));
        var marks = host.Add("Marks");
        var movement = new CrawlerEnemyMovement
        {
            leftBoundary = host.Add("Left", new Vector3(left, 0, 0), marks),
            rightBoundary = host.Add("Right", new Vector3(right, 0, 0), marks),
            bottomBoundary = host.Add("Bottom", new Vector3(0, 10, 0), marks),
            topBoundary = host.Add("Top", new Vector3(0, 20, 0), marks),
            speed = speed,
            direction = direction,
        };
        var crawler = host.Add("Crawler", new Vector3(0, 8, 0), null, movement);
        host.RunFrames(1);
        Assert.Null(movement.player);
        movement.player = flytrap.Body;
        return new Rig { Crawler = crawler, Movement = movement, Body = flytrap.Body };
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    [InlineData(12f, true)]
    [InlineData(25f, true)]
    public void The_flytrap_is_spotted_above_the_bottom_mark(float bodyY, bool spotted)
    {
        using var host = new GameTestHost();
        var rig = Build(host);
        rig.Body.Position = new Vector3(0, bodyY, 0);
        host.RunFrames(1);
        Assert.Equal(spotted, rig.Movement.playerSpotted);
    }

    [Fact]
    public void A_spotted_flytrap_is_lost_only_at_or_below_the_bottom_mark()
    {
        using var host = new GameTestHost();
        var rig = Build(host);
        rig.Body.Position = new Vector3(1, 25, 0);
        host.RunFrames(1);
        Assert.True(rig.Movement.playerSpotted);
        Assert.Equal(1f, rig.Movement.direction);
        rig.Body.Position = new Vector3(1, 10, 0);
        host.RunFrames(1);
        Assert.False(rig.Movement.playerSpotted);
        // Lost, it keeps its last heading.
        rig.Body.Position = new Vector3(-3, 4, 0);
        host.RunFrames(1);
        Assert.Equal(1f, rig.Movement.direction);
    }

    [Fact]
    public void Unspotted_it_keeps_its_scene_set_direction_and_at_the_flytrap_s_x_it_keeps_its_heading()
    {
        using var host = new GameTestHost();
        var rig = Build(host, direction: -1f);
        float x = rig.X;
        host.RunFrames(10);
        Assert.Equal(x - 1f, rig.X, 4);

        rig.Body.Position = new Vector3(rig.X, 15, 0);
        host.RunFrames(1);
        Assert.True(rig.Movement.playerSpotted);
        Assert.Equal(-1f, rig.Movement.direction);
    }

    [Fact]
    public void Past_an_end_of_its_stretch_it_halts_for_good()
    {
        using var host = new GameTestHost();
        var rig = Build(host, left: -4f, right: 2f, speed: 0.3f);
        rig.Body.Position = new Vector3(9, 15, 0);
        host.RunUntil(() => rig.Movement.direction == 0 && rig.Movement.playerSpotted, 100);
        float haltedAt = rig.X;
        Assert.InRange(haltedAt, 2f, 2.3f + 1e-4f);

        rig.Body.Position = new Vector3(-9, 15, 0);
        host.RunFrames(100);
        Assert.Equal(haltedAt, rig.X);
        Assert.Equal(0f, rig.Movement.direction);
    }

    [Fact]
    public void Each_fixed_step_writes_the_position_to_the_debug_log_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"jarbreak-crawler-{Guid.NewGuid():N}.log");
        try
        {
            var options = new HostOptions { Deterministic = true, Seed = 1, Log = DebugLog.Open(path) };
            options.ComponentAssemblies.Add(typeof(CrawlerEnemyMovement).Assembly);
            using (var host = new GameHost(options))
            {
                host.EnterEmpty();
                var body = new SceneObject("Body") { LocalPosition = new Vector3(0, 0, 0) };
                host.Scene.Add(body);
                var crawler = new SceneObject("Crawler") { LocalPosition = new Vector3(1, 2, 0) };
                var movement = crawler.AddComponent(new CrawlerEnemyMovement
                {
                    leftBoundary = body,
                    rightBoundary = crawler,
                    bottomBoundary = body,
                    topBoundary = body,
                    speed = 0.5f,
                    direction = 1,
                });
                host.Scene.Add(crawler);
                host.RunFrame(1.0 / 60);
                movement.player = body;
                movement.rightBoundary = new SceneObject("FarRight") { LocalPosition = new Vector3(100, 0, 0) };
                long before = host.Log.LineCount;
                for (int i = 0; i < 3; i++) host.RunFrame(1.0 / 60);
                Assert.Equal(before + 3, host.Log.LineCount);
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(new[] { "Crawler Crawler at (1.500, 2.000, 0.000)", "Crawler Crawler at (2.000, 2.000, 0.000)", "Crawler Crawler at (2.500, 2.000, 0.000)" },
                lines.Where(l => l.StartsWith("Crawler ", StringComparison.Ordinal)).ToArray());
        }
        finally
        {
            File.Delete(path);
        }
    }
}

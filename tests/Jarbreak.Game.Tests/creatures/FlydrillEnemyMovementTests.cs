using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class FlydrillEnemyMovementTests
{
    private static (SceneObject Drill, FlydrillEnemyMovement Movement, SpriteRenderer Sprite) Build(GameTestHost host, float speed = 0.25f)
    {
        var movement = new FlydrillEnemyMovement
        {
            leftBoundary = host.Add("Left", new Vector3(-3, 0, 0)),
            rightBoundary = host.Add("Right", new Vector3(3, 0, 0)),
            speed = speed,
        };
        var sprite = new SpriteRenderer();
        var drill = host.Add("Flydrill", new Vector3(0, 7, 0), null, sprite, movement);
        return (drill, movement, sprite);
    }

    [Fact]
    public void It_starts_left_or_right_at_random()
    {
        var seen = new HashSet<float>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var host = new GameTestHost(seed);
            var (_, movement, _) = Build(host);
            host.RunFrames(1);
            seen.Add(movement.direction);
        }
        Assert.Equal(new HashSet<float> { -1f, 1f }, seen);
    }

    [Fact]
    public void It_shuttles_between_its_ends_overshooting_by_at_most_a_step_and_never_flips()
    {
        using var host = new GameTestHost();
        var (drill, movement, sprite) = Build(host, speed: 0.25f);
        host.RunFrames(1);
        bool reachedLeft = false, reachedRight = false;
        int turns = 0;
        for (int i = 0; i < 300; i++)
        {
            float before = drill.Position.X;
            float heading = movement.direction;
            host.RunFrames(1);
            Assert.InRange(drill.Position.X, -3.25f - 1e-4f, 3.25f + 1e-4f);
            Assert.Equal(0.25f, MathF.Abs(drill.Position.X - before), 4);
            Assert.Equal(7f, drill.Position.Y);
            if (movement.direction != heading)
            {
                turns++;
                Assert.True(before > 3f || before < -3f);
            }
            reachedLeft |= drill.Position.X < -3f;
            reachedRight |= drill.Position.X > 3f;
            Assert.False(sprite.FlipX);
        }
        Assert.True(reachedLeft && reachedRight);
        Assert.True(turns >= 5);
    }
}

using System.Numerics;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class PatrolEnemyMovementTests
{
    [Fact]
    public void The_first_direction_is_drawn_and_matches_the_facing()
    {
        var seen = new HashSet<float>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var host = new GameTestHost(seed);
            var rig = new PatrolEnemyRig(host);
            host.RunFrames(1);
            seen.Add(rig.Movement.direction);
            Assert.Equal(rig.Movement.direction < 0, rig.Sprite.FlipX);
        }
        Assert.Equal(new HashSet<float> { -1f, 1f }, seen);
    }

    [Fact]
    public void A_patrol_walks_past_each_end_by_at_most_one_step_and_turns_on_the_next()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host, left: -2f, right: 2f, speed: 0.1f);
        host.RunFrames(1);
        int turns = 0;
        for (int i = 0; i < 400; i++)
        {
            float before = rig.X;
            float directionBefore = rig.Movement.direction;
            host.RunFrames(1);
            Assert.InRange(rig.X, -2.1f - 1e-4f, 2.1f + 1e-4f);
            if (rig.Movement.direction != directionBefore)
            {
                turns++;
                // It turns only once past an end, and turns back towards the stretch.
                Assert.True(before > 2f || before < -2f, $"turned at {before}");
                Assert.Equal(before > 2f ? -1f : 1f, rig.Movement.direction);
            }
            Assert.Equal(rig.Movement.direction < 0, rig.Sprite.FlipX);
            Assert.Equal(0.1f, MathF.Abs(rig.X - before), 4);
        }
        Assert.True(turns >= 8, $"only {turns} turns in 400 steps");
    }

    [Fact]
    public void A_chaser_keeps_its_heading_within_a_unit_of_the_body_and_sways_about_it()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host, left: -10f, right: 10f, angrySpeed: 0.05f);
        host.RunFrames(1);
        rig.Enemy.Position = new Vector3(0, 3, 0);
        rig.PutBodyAtX(0.8f);
        rig.Movement.direction = -1;
        rig.Sprite.FlipX = true;
        rig.Movement.targetState = PatrolEnemyMovement.Chasing;

        host.RunFrames(1);
        Assert.Equal(-1f, rig.Movement.direction);
        Assert.Equal(-0.05f, rig.X, 4);

        // It walks left until more than a unit from the body, then turns and sways to and fro about it.
        int frames = host.RunUntil(() => rig.Movement.direction > 0, 20);
        Assert.True(rig.X < -0.2f + 1e-4f);
        Assert.False(rig.Sprite.FlipX);
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            minX = MathF.Min(minX, rig.X);
            maxX = MathF.Max(maxX, rig.X);
        }
        Assert.InRange(minX, -0.3f, -0.15f);
        Assert.InRange(maxX, 1.75f, 1.9f);
        Assert.True(frames > 0);
    }

    [Fact]
    public void A_chaser_stands_past_its_end_facing_the_far_flytrap_until_the_body_comes_back()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host, left: -2f, right: 2f, angrySpeed: 0.1f);
        host.RunFrames(1);
        rig.PutBodyAtX(9f);
        rig.Movement.targetState = PatrolEnemyMovement.Chasing;

        host.RunUntil(() => rig.Movement.direction == 0, 100);
        float standAt = rig.X;
        Assert.InRange(standAt, 2f, 2.1f + 1e-4f);
        host.RunFrames(50);
        Assert.Equal(standAt, rig.X);
        Assert.False(rig.Sprite.FlipX);

        // Within a unit to its left nothing changes; beyond that it sets off after the body.
        rig.PutBodyAtX(standAt - 0.9f);
        host.RunFrames(5);
        Assert.Equal(standAt, rig.X);
        rig.PutBodyAtX(standAt - 1.5f);
        host.RunFrames(1);
        Assert.Equal(-1f, rig.Movement.direction);
        Assert.True(rig.Sprite.FlipX);
        Assert.True(rig.X < standAt);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_state_but_patrolling_or_chasing_stands_still(int state)
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host);
        host.RunFrames(1);
        rig.Movement.targetState = state;
        float x = rig.X;
        host.RunFrames(20);
        Assert.Equal(x, rig.X);
    }

    [Fact]
    public void The_extra_hit_zone_follows_the_enemy_every_frame()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host);
        for (int i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            Assert.Equal(rig.Enemy.Position, rig.ExtraSpace.Position);
        }
        Assert.Equal(new Vector3(rig.X, 3, 0), rig.ExtraSpace.Position);
    }
}

using System.Numerics;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class PatrolEnemySpriteHandlerTests
{
    // One frame is 1/60 s: 15 frames are 0.25 s, 30 frames 0.5 s.
    [Fact]
    public void Turning_angry_follows_its_timeline_of_hop_picture_and_chase()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host, bodyAt: new Vector3(-1.5f, 10, 0));
        host.RunFrames(1);
        rig.Enemy.Position = new Vector3(0, 3, 0);
        rig.Movement.direction = 1;
        rig.Sprite.FlipX = false;

        rig.Handler.BecomeAngry();
        // At 0: movement stops, the enemy faces the flytrap, the explosion sits at "ExplosionPos" as the enemy's child.
        Assert.Equal(PatrolEnemyMovement.TurningAngry, rig.Movement.targetState);
        Assert.Equal(-1f, rig.Movement.direction);
        Assert.True(rig.Sprite.FlipX);
        var explosion = rig.Explosion;
        Assert.NotNull(explosion);
        Assert.Equal(new Vector3(0, 3.4f, 0), explosion.Position);

        host.RunFrames(14);
        Assert.Same(PatrolEnemyRig.Calm, rig.Sprite.Sprite);
        Assert.InRange(rig.Enemy.Position.Y, 3.3f, 3.6f);
        Assert.Equal(0f, rig.X);
        Assert.Equal(rig.Enemy.Position.Y + 0.4f, explosion.Position.Y, 4);

        host.RunFrames(1); // 0.25 s: top of the hop, the angry picture
        Assert.Equal(3.6f, rig.Enemy.Position.Y, 4);
        Assert.Same(PatrolEnemyRig.Angry, rig.Sprite.Sprite);
        Assert.Equal(PatrolEnemyMovement.TurningAngry, rig.Movement.targetState);

        host.RunFrames(14);
        Assert.Equal(PatrolEnemyMovement.TurningAngry, rig.Movement.targetState);
        Assert.NotNull(rig.Explosion);

        host.RunFrames(1); // 0.5 s: down again, the chase begins, the explosion is gone
        Assert.Equal(3f, rig.Enemy.Position.Y, 4);
        Assert.Equal(PatrolEnemyMovement.Chasing, rig.Movement.targetState);
        Assert.Null(rig.Explosion);
        Assert.True(explosion.IsRemoved);

        host.RunFrames(1);
        Assert.Equal(-0.05f, rig.X, 4);
    }

    [Theory]
    [InlineData(5)]   // during the hop up
    [InlineData(20)]  // during the hop down, after the picture changed
    public void An_enemy_hidden_while_turning_angry_skips_what_is_left(int hiddenAtFrame)
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host);
        host.RunFrames(1);
        rig.Handler.BecomeAngry();
        host.RunFrames(hiddenAtFrame);
        rig.Group.Hide();
        var spriteWhenHidden = rig.Sprite.Sprite;
        host.RunFrames(60);
        rig.Group.Show();
        host.RunFrames(30);

        Assert.Equal(PatrolEnemyMovement.TurningAngry, rig.Movement.targetState);
        Assert.Same(spriteWhenHidden, rig.Sprite.Sprite);
        Assert.Same(hiddenAtFrame < 15 ? PatrolEnemyRig.Calm : PatrolEnemyRig.Angry, rig.Sprite.Sprite);
        // The hop's running half ends while hidden (tweens run on hidden objects); no further half starts.
        Assert.Equal(hiddenAtFrame < 15 ? 3.6f : 3f, rig.Enemy.Position.Y, 4);
    }

    [Fact]
    public void A_hidden_or_no_longer_calm_enemy_does_not_turn_angry_and_a_second_alarm_is_harmless()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host);
        host.RunFrames(1);
        rig.Group.Hide();
        rig.Handler.BecomeAngry();
        Assert.Equal(PatrolEnemyMovement.Patrolling, rig.Movement.targetState);
        Assert.Null(rig.Explosion);

        rig.Group.Show();
        rig.Handler.BecomeAngry();
        host.RunFrames(5);
        float y = rig.Enemy.Position.Y;
        rig.Handler.BecomeAngry();
        Assert.Single(rig.Enemy.Children, c => c.Name == "AngryExplosion");
        host.RunFrames(1);
        Assert.True(rig.Enemy.Position.Y > y, "the first hop goes on undisturbed");
        host.RunFrames(30);
        Assert.Equal(3f, rig.Enemy.Position.Y, 4);
        Assert.Equal(PatrolEnemyMovement.Chasing, rig.Movement.targetState);

        rig.Handler.BecomeAngry();
        Assert.Equal(PatrolEnemyMovement.Chasing, rig.Movement.targetState);
        Assert.Null(rig.Explosion);
    }

    [Fact]
    public void Turning_angry_just_past_an_end_with_the_flytrap_further_out_leaves_the_enemy_standing()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host, left: -2f, right: 2f, bodyAt: new Vector3(8, 10, 0));
        host.RunFrames(1);
        rig.Enemy.Position = new Vector3(2.05f, 3, 0);
        rig.Movement.direction = 1;
        rig.Sprite.FlipX = false;

        rig.Handler.BecomeAngry();
        Assert.Equal(0f, rig.Movement.direction);
        host.RunFrames(60);
        Assert.Equal(PatrolEnemyMovement.Chasing, rig.Movement.targetState);
        Assert.Equal(2.05f, rig.X, 5);
        Assert.False(rig.Sprite.FlipX);
    }

    [Fact]
    public void The_timeline_stands_still_while_paused()
    {
        using var host = new GameTestHost();
        var rig = new PatrolEnemyRig(host);
        host.RunFrames(1);
        rig.Handler.BecomeAngry();
        host.RunFrames(10);
        host.Host.Time.TimeScale = 0;
        host.RunFrames(120);
        Assert.Same(PatrolEnemyRig.Calm, rig.Sprite.Sprite);
        Assert.Equal(PatrolEnemyMovement.TurningAngry, rig.Movement.targetState);
        Assert.NotNull(rig.Explosion);
        host.Host.Time.TimeScale = 1;
        host.RunFrames(5);
        Assert.Same(PatrolEnemyRig.Angry, rig.Sprite.Sprite);
        host.RunFrames(15);
        Assert.Equal(PatrolEnemyMovement.Chasing, rig.Movement.targetState);
    }
}

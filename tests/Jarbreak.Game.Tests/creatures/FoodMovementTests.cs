using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class FoodMovementTests
{
    private sealed class Fly
    {
        public required SceneObject Obj;
        public required FoodMovement Movement;
        public required SpriteRenderer Sprite;
        public required SpriteRenderer Frame2;
    }

    private static Fly AddFly(GameTestHost host, Vector3 at, float maxDistance = 1f, float maxX = 1f, float minY = -1f, float maxY = 1f,
        float speed = 0.1f, bool flipped = false, bool frame2Flipped = false)
    {
        var movement = new FoodMovement { maxDistance = maxDistance, maxX = maxX, minY = minY, maxY = maxY, movementSpeed = speed };
        var sprite = new SpriteRenderer { FlipX = flipped };
        var obj = host.Add("Fly", at, null, sprite, movement);
        obj.Tag = Tags.Fly;
        var frame2 = new SpriteRenderer { FlipX = frame2Flipped };
        host.Add(Names.Frame2, default, obj, frame2);
        return new Fly { Obj = obj, Movement = movement, Sprite = sprite, Frame2 = frame2 };
    }

    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    [Fact]
    public void The_first_fixed_step_draws_nothing_and_the_second_steps_along_the_drawn_offset()
    {
        const ulong seed = 7;
        using var host = new GameTestHost(seed);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, new Vector3(1, 5, 0), maxDistance: 2f, maxX: 0.3f, minY: -1.5f, maxY: 0.5f, speed: 0.25f);

        host.RunFrames(1);
        Assert.True(fly.Movement.pointReached);
        Assert.Equal(new Vector3(1, 5, 0), fly.Obj.Position);
        Assert.False(fly.Sprite.FlipX);
        // Nothing was drawn: the host's source is where a fresh one with the same seed is.
        var replica = new RandomSource(seed);
        Assert.Equal(new RandomSource(seed).NextUInt(), host.Host.Random.NextUInt());
        host.Host.Random.Reseed(seed);

        // Second step: ox, then oy, then the one-in-twenty turn, in that order.
        float ox = Clamp(replica.Range(-0.4f, 0.4f), -0.3f, 0.3f);
        float oy = Clamp(replica.Range(-2f, 2f), -1.5f, 0.5f);
        bool turned = replica.Range(0, 20) == 1;
        float facingSign = turned ? -1 : 1;
        var aligned = new Vector3(MathF.Abs(ox) * facingSign, oy, 0);
        host.RunFrames(1);

        Assert.Equal(turned, fly.Sprite.FlipX);
        Assert.Equal(aligned.X, fly.Movement.toDestination.X, 5);
        Assert.Equal(aligned.Y, fly.Movement.toDestination.Y, 5);
        var expected = new Vector3(1, 5, 0) + 0.25f * Vector3.Normalize(aligned);
        Assert.Equal(expected.X, fly.Obj.Position.X, 5);
        Assert.Equal(expected.Y, fly.Obj.Position.Y, 5);
    }

    public static TheoryData<float, bool, bool> WallCases => new()
    {
        // start x, raw offset to the right, starting flipped
        { 5.9f, true, false },
        { -5.9f, false, true },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_fly_about_to_cross_a_side_wall_turns_and_steps_back_on_the_same_step(float x, bool offsetRight, bool startFlipped)
    {
        // Raw ox lies within ±2 and is clamped to ±0.2, so px + ox is 6.1 or -6.1; no random turn on this step.
        ulong seed = CreatureRig.SeedWhere(r =>
        {
            float ox = r.Range(-2f, 2f);
            r.Range(0f, 0f);
            bool noTurn = r.Range(0, 20) != 1;
            return noTurn && (offsetRight ? ox > 0.2f : ox < -0.2f);
        });
        using var host = new GameTestHost(seed);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, new Vector3(x, 3, 0), maxDistance: 10f, maxX: 0.2f, minY: 0, maxY: 0, speed: 0.1f,
            flipped: startFlipped, frame2Flipped: startFlipped);
        host.RunFrames(1);
        host.Host.Random.Reseed(seed);

        host.RunFrames(1);

        Assert.Equal(offsetRight, fly.Sprite.FlipX);
        Assert.Equal(offsetRight, fly.Frame2.FlipX);
        float stepBack = offsetRight ? -0.1f : 0.1f;
        Assert.Equal(x + stepBack, fly.Obj.Position.X, 5);
        Assert.Equal(3f, fly.Obj.Position.Y, 5);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_fly_always_steps_the_way_its_sprite_faces(bool flipped, bool offsetRight)
    {
        ulong seed = CreatureRig.SeedWhere(r =>
        {
            float ox = r.Range(-0.2f, 0.2f);
            r.Range(0f, 0f);
            return r.Range(0, 20) != 1 && (offsetRight ? ox > 0.01f : ox < -0.01f);
        });
        using var host = new GameTestHost(seed);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, Vector3.Zero, maxDistance: 1f, maxX: 1f, minY: 0, maxY: 0, speed: 0.1f, flipped: flipped);
        host.RunFrames(1);
        host.Host.Random.Reseed(seed);

        host.RunFrames(1);

        Assert.Equal(flipped ? -0.1f : 0.1f, fly.Obj.Position.X, 5);
        Assert.Equal(flipped, fly.Sprite.FlipX);
    }

    [Fact]
    public void A_random_turn_inverts_each_sprite_from_its_own_state()
    {
        ulong seed = CreatureRig.SeedWhere(r =>
        {
            r.Range(-0.2f, 0.2f);
            r.Range(-1f, 1f);
            return r.Range(0, 20) == 1;
        });
        using var host = new GameTestHost(seed);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, Vector3.Zero, flipped: false, frame2Flipped: true);
        host.RunFrames(1);
        host.Host.Random.Reseed(seed);

        host.RunFrames(1);

        Assert.True(fly.Sprite.FlipX);
        Assert.False(fly.Frame2.FlipX);
        Assert.True(fly.Obj.Position.X < 0, "a fly that turned to face -x steps towards -x");
    }

    [Theory]
    [InlineData(10f, 0.5f, -1f, 1f)]
    [InlineData(1f, 5f, -0.3f, 0.2f)]
    [InlineData(4f, 0.1f, 0.5f, 0.5f)]
    public void Every_drawn_offset_stays_within_the_clamps(float maxDistance, float maxX, float minY, float maxY)
    {
        using var host = new GameTestHost(3);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, Vector3.Zero, maxDistance, maxX, minY, maxY, speed: 0.01f);
        host.RunFrames(1);
        for (int i = 0; i < 300; i++)
        {
            host.RunFrames(1);
            var d = fly.Movement.toDestination;
            Assert.InRange(MathF.Abs(d.X), 0f, MathF.Min(maxX, 0.2f * maxDistance) + 1e-6f);
            Assert.InRange(d.Y, minY, maxY);
            Assert.Equal(0f, d.Z);
        }
    }

    [Fact]
    public void With_no_vertical_room_a_fly_moves_only_sideways_and_always_the_full_speed()
    {
        using var host = new GameTestHost(5);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, new Vector3(0, 2, 0), maxDistance: 3f, maxX: 1f, minY: 0, maxY: 0, speed: 0.05f);
        host.RunFrames(1);
        for (int i = 0; i < 200; i++)
        {
            var before = fly.Obj.Position;
            host.RunFrames(1);
            var step = fly.Obj.Position - before;
            Assert.Equal(2f, fly.Obj.Position.Y);
            // ox is exactly 0 only with vanishing odds; every other draw gives a full sideways step.
            Assert.Equal(0.05f, MathF.Abs(step.X), 5);
            Assert.Equal(fly.Sprite.FlipX ? -1 : 1, MathF.Sign(step.X));
        }
    }

    [Fact]
    public void An_offset_of_zero_leaves_the_fly_where_it_is()
    {
        using var host = new GameTestHost(5);
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, new Vector3(1, 2, 0), maxDistance: 3f, maxX: 0, minY: 0, maxY: 0, speed: 0.5f);
        host.RunFrames(50);
        Assert.Equal(new Vector3(1, 2, 0), fly.Obj.Position);
        Assert.Equal(Vector3.Zero, fly.Movement.toDestinationNormal);
    }

    [Fact]
    public void The_magnet_pulls_a_fly_straight_at_a_point_above_the_body_by_its_strength_per_step()
    {
        using var host = new GameTestHost();
        var (powerups, references) = CreatureRig.AddAdjustableVariables(host);
        // "[Scripts]" hidden: the fly keeps the body position it was given.
        CreatureRig.AddFlytrap(host, Vector3.Zero, references, scriptsShown: false);
        host.RunFrames(1);
        powerups.magnetStrength = 0.5f;
        powerups.magnetDuration = 1000f;
        powerups.isMagnetActive = true;
        var fly = AddFly(host, new Vector3(10, 0, 0));
        fly.Movement.flytrapLocation = new Vector3(0, 0, 0);

        var target = new Vector3(0, 1.5f, 0);
        var expected = new Vector3(10, 0, 0);
        for (int i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            expected += Vector3.Normalize(target - expected) * 0.5f;
            Assert.True(fly.Movement.isMagnetActive);
            Assert.Equal(expected.X, fly.Obj.Position.X, 4);
            Assert.Equal(expected.Y, fly.Obj.Position.Y, 4);
            Assert.Equal(Vector3.Zero, fly.Movement.flytrapLocation);
        }

        // It stops on the target rather than overshooting, and wanders again once the magnet ends.
        host.RunFrames(30);
        Assert.Equal(target, fly.Obj.Position);
        powerups.isMagnetActive = false;
        host.RunFrames(2);
        Assert.False(fly.Movement.isMagnetActive);
        Assert.NotEqual(target, fly.Obj.Position);
    }

    [Fact]
    public void A_fly_stands_still_while_the_game_is_paused()
    {
        using var host = new GameTestHost();
        CreatureRig.AddAdjustableVariables(host);
        var fly = AddFly(host, Vector3.Zero);
        host.RunFrames(5);
        var at = fly.Obj.Position;
        host.Host.Time.TimeScale = 0;
        host.RunFrames(30);
        Assert.Equal(at, fly.Obj.Position);
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Particles;

/// <summary>Particles are born where and as the emitter says, move and change by its numbers, and die on time.</summary>
public sealed class ParticleEmitterTests
{
    private static readonly Sprite Dot = new("test/Dot", "page", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);

    private static ParticleEmitter Emitter(TestHost t, Action<ParticleEmitter>? set = null, Vector3 at = default)
    {
        var e = new ParticleEmitter { Sprite = Dot, Capacity = 100, Lifetime = new Vector2(1, 1), Speed = Vector2.Zero };
        set?.Invoke(e);
        t.Add("Emitter", at, null, e);
        t.RunFrames(1);
        return e;
    }

    [Fact]
    public void A_burst_is_born_within_its_disc_and_box_around_the_point_and_gone_when_its_life_is_up()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.EmitRadius = 0.5f; e.EmitBox = new Vector2(1, 0); e.Lifetime = new Vector2(0.5f, 1f); });
        var point = new Vector3(3, 4, 0);
        e.EmitAt(point, 40);
        Assert.Equal(40, e.LiveCount);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Position.X, 3 - 1.5f, 3 + 1.5f);
            Assert.InRange(p.Position.Y, 4 - 0.5f, 4 + 0.5f);
        }
        Assert.Contains(e.Particles.ToArray(), p => p.Position.X < 2.5f); // the box widens the spread beyond the disc
        t.RunSeconds(0.4);
        Assert.Equal(40, e.LiveCount);
        t.RunSeconds(0.62);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsVisible);
    }

    [Fact]
    public void No_more_than_the_capacity_are_alive_and_the_dead_make_room()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.Capacity = 10; e.Lifetime = new Vector2(0.5f, 0.5f); });
        e.Emit(25);
        Assert.Equal(10, e.LiveCount);
        t.RunSeconds(0.6);
        e.Emit(4);
        Assert.Equal(4, e.LiveCount);
    }

    [Fact]
    public void Gravity_and_drag_act_on_the_velocity_and_the_velocity_moves_the_particle()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.Gravity = new Vector2(0, -10); e.Lifetime = new Vector2(5, 5); });
        e.EmitAt(Vector3.Zero, 1);
        t.RunSeconds(1);
        var p = e.Particles[0];
        Assert.Equal(-10f, p.Velocity.Y, 3);
        // Stepped a frame at a time, the fall is the sum of the speeds reached: close to ½ g t².
        Assert.InRange(p.Position.Y, -5.2f, -4.9f);
        Assert.Equal(0f, p.Position.X, 5);

        using var t2 = new TestHost();
        var dragged = Emitter(t2, e => { e.Speed = new Vector2(4, 4); e.Direction = 0; e.Spread = 0; e.Drag = 1; e.Lifetime = new Vector2(5, 5); });
        dragged.EmitAt(Vector3.Zero, 1);
        t2.RunSeconds(1);
        // Losing all of it per second in 60 small steps leaves (1 - 1/60)^60 of the speed, about 0.36.
        Assert.Equal(4 * MathF.Pow(1 - 1 / 60f, 60), dragged.Particles[0].Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(-90f, 180f, -1f, 0f)]
    public void A_zero_spread_flies_exactly_along_the_direction(float rotationOfObject, float direction, float dx, float dy)
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.Speed = new Vector2(2, 2); e.Spread = 0; e.Direction = direction; });
        e.Owner.LocalRotation = new Vector3(0, 0, rotationOfObject);
        e.Emit(1);
        // Emitted by the emitter itself the direction turns with its object; at a point it is the world's.
        var heading = Vector2.Normalize(e.Particles[0].Velocity);
        var turned = rotationOfObject * MathF.PI / 180;
        var expected = new Vector2(MathF.Cos(direction * MathF.PI / 180 + turned), MathF.Sin(direction * MathF.PI / 180 + turned));
        Assert.Equal(expected.X, heading.X, 4);
        Assert.Equal(expected.Y, heading.Y, 4);
        e.EmitAt(Vector3.Zero, 1, direction);
        var atPoint = Vector2.Normalize(e.Particles[1].Velocity);
        Assert.Equal(dx, atPoint.X, 4);
        Assert.Equal(dy, atPoint.Y, 4);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_life_and_the_fade_in_softens_the_birth()
    {
        using var t = new TestHost();
        var e = Emitter(t, e =>
        {
            e.Size = new Vector2(2, 2);
            e.EndSize = 0;
            e.StartColor = new Color(1, 0, 0, 1);
            e.EndColor = new Color(0, 0, 1, 0);
            e.Tints = new[] { new Color(1, 1, 1, 0.5f) };
            e.FadeIn = 0.2f;
        });
        e.Emit(1);
        Assert.Equal(2f, e.Particles[0].Size, 4);
        Assert.Equal(0f, e.Particles[0].Color.A, 4); // born clear, fading in
        t.RunSeconds(0.1);
        Assert.Equal(0.5f * 0.9f * 0.5f, e.Particles[0].Color.A, 2); // half way through the fade-in, at 90 % of the start's opacity
        t.RunSeconds(0.4);
        var half = e.Particles[0];
        Assert.Equal(1f, half.Size, 2);
        Assert.Equal(0.5f, half.Color.R, 2);
        Assert.Equal(0.5f, half.Color.B, 2);
        Assert.Equal(0.25f, half.Color.A, 2); // half the start's opacity, times the tint's half
    }

    [Fact]
    public void While_emitting_the_rate_gives_that_many_particles_a_second_and_stops_when_told()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.Rate = 30; e.Lifetime = new Vector2(10, 10); });
        e.Emitting = true;
        t.RunSeconds(1);
        Assert.Equal(30, e.LiveCount);
        e.Emitting = false;
        t.RunSeconds(1);
        Assert.Equal(30, e.LiveCount);
    }

    [Fact]
    public void Reduced_motion_emits_only_the_share_of_bursts_and_of_the_rate()
    {
        using var t = new TestHost();
        t.Host.ReducedMotion = true;
        var e = Emitter(t, e => { e.ReducedMotionShare = 0.4f; e.Rate = 30; e.Lifetime = new Vector2(10, 10); });
        e.Emit(10);
        Assert.Equal(4, e.LiveCount);
        // Bursts of one still come out, one in every two or three, as their shares add up.
        for (int i = 0; i < 5; i++) e.Emit(1);
        Assert.Equal(6, e.LiveCount);
        e.Emitting = true;
        t.RunSeconds(1);
        Assert.InRange(e.LiveCount, 6 + 11, 6 + 12);
    }

    [Fact]
    public void A_paused_game_freezes_its_particles()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.Speed = new Vector2(1, 1); e.Lifetime = new Vector2(0.5f, 0.5f); e.Rate = 60; });
        e.Emit(3);
        e.Emitting = true;
        t.Host.Time.TimeScale = 0;
        var before = e.Particles.ToArray();
        t.RunSeconds(2);
        Assert.Equal(before, e.Particles.ToArray());
        t.Host.Time.TimeScale = 1;
        t.RunSeconds(0.6);
        // The three frozen ones have died; the stream has run on at 60 a second, each living half a second.
        Assert.DoesNotContain(e.Particles.ToArray(), p => p.Age >= 0.5f);
        Assert.InRange(e.LiveCount, 29, 31);
    }

    [Fact]
    public void Particles_of_an_emitter_that_does_not_emit_in_world_space_move_along_with_it()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.WorldSpace = false; e.Lifetime = new Vector2(5, 5); }, at: new Vector3(1, 1, 0));
        e.Emit(1);
        Assert.Equal(Vector2.Zero, e.Particles[0].Position);
        e.Owner.LocalPosition = new Vector3(6, -2, 0);
        t.RunFrames(1);
        Assert.Equal(new Vector2(6, -2), e.DrawOrigin + e.Particles[0].Position);
    }

    [Fact]
    public void Particles_born_on_the_rim_with_an_inward_speed_head_for_the_centre()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.EmitRadius = 2; e.EmitOnRim = true; e.RadialSpeed = -4; e.Lifetime = new Vector2(2, 2); });
        var centre = new Vector3(1, -1, 0);
        e.EmitAt(centre, 20);
        foreach (var p in e.Particles)
        {
            var fromCentre = p.Position - new Vector2(1, -1);
            Assert.Equal(2f, fromCentre.Length(), 3);
            Assert.Equal(-4f, Vector2.Dot(Vector2.Normalize(fromCentre), p.Velocity), 3);
        }
        t.RunSeconds(0.25);
        Assert.All(e.Particles.ToArray(), p => Assert.InRange((p.Position - new Vector2(1, -1)).Length(), 0.9f, 1.1f));
    }

    [Fact]
    public void Aligned_particles_point_their_up_along_their_velocity_and_fast_ones_stretch()
    {
        using var t = new TestHost();
        var e = Emitter(t, e => { e.Speed = new Vector2(3, 3); e.Spread = 0; e.Direction = 0; e.AlignToVelocity = true; e.Stretch = 0.5f; });
        e.Emit(1);
        Assert.Equal(-90f, e.Particles[0].Rotation, 3); // heading along +x: the sprite's up turned a quarter clockwise
        Assert.Equal(2.5f, e.Particles[0].Length, 4);
    }

    [Fact]
    public void Emitting_never_draws_from_the_games_random_source_and_the_same_run_gives_the_same_particles()
    {
        float[] Run(bool emit, out float nextGameDraw)
        {
            using var t = new TestHost(seed: 5);
            var e = Emitter(t, e => { e.Speed = new Vector2(1, 3); e.EmitRadius = 1; e.Lifetime = new Vector2(0.2f, 2f); e.Rate = 20; });
            if (emit)
            {
                e.Emit(30);
                e.Emitting = true;
            }
            t.RunSeconds(0.5);
            nextGameDraw = t.Host.Random.Range(0f, 1f);
            return e.Particles.ToArray().Select(p => p.Position.X + p.Lifetime).ToArray();
        }

        var first = Run(emit: true, out float drawAfterEmitting);
        var again = Run(emit: true, out _);
        Run(emit: false, out float drawWithout);
        Assert.Equal(drawWithout, drawAfterEmitting);
        Assert.NotEmpty(first);
        Assert.Equal(first, again);
    }

    [Fact]
    public void Template_copies_of_an_emitter_have_pools_of_their_own()
    {
        using var t = new TestHost();
        var template = new SceneObject("Puff");
        template.AddComponent(new ParticleEmitter { Sprite = Dot, Capacity = 8, Lifetime = new Vector2(1, 1) });
        var a = t.Scene.Instantiate(template, Vector3.Zero).GetComponent<ParticleEmitter>()!;
        var b = t.Scene.Instantiate(template, Vector3.One).GetComponent<ParticleEmitter>()!;
        t.RunFrames(1);
        a.Emit(5);
        Assert.Equal(5, a.LiveCount);
        Assert.Equal(0, b.LiveCount);
        b.Emit(8);
        Assert.Equal(5, a.LiveCount);
        Assert.Equal(8, b.LiveCount);
    }

    [Fact]
    public void A_burst_on_start_is_emitted_when_the_emitter_starts_and_only_then()
    {
        using var t = new TestHost();
        var holder = t.Add("Holder");
        holder.Hide();
        var e = new ParticleEmitter { Sprite = Dot, BurstOnStart = 12, Lifetime = new Vector2(0.2f, 0.2f) };
        t.Add("Confetti", default, holder, e);
        t.RunFrames(5);
        Assert.Equal(0, e.LiveCount);
        holder.Show();
        t.RunFrames(1);
        Assert.Equal(12, e.LiveCount);
        t.RunSeconds(0.5);
        holder.Hide();
        holder.Show();
        t.RunFrames(1);
        Assert.Equal(0, e.LiveCount);
    }
}

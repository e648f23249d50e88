using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class EnemyMovementPlasmaTests
{
    private static (SceneObject Plasma, EnemyMovementPlasma Movement, SceneObject Body) Build(GameTestHost host, Vector3 plasmaAt)
    {
        var flytrap = CreatureRig.AddFlytrap(host, Vector3.Zero);
        var movement = new EnemyMovementPlasma { chaseSpeed = 0.2f, randomSpeed = 0.05f };
        var plasma = host.Add("Plasma", plasmaAt, null, movement);
        host.RunFrames(1);
        Assert.Null(movement.player);
        movement.player = flytrap.Body;
        return (plasma, movement, flytrap.Body);
    }

    [Fact]
    public void Just_inside_fifteen_units_it_backs_straight_away_from_the_body()
    {
        using var host = new GameTestHost();
        // A 3-4-5 line: 14.9 units away along (0.6, 0.8), and off the plane in z.
        var (plasma, movement, _) = Build(host, new Vector3(8.94f, 11.92f, 3f));
        host.RunFrames(1);
        Assert.True(movement.isPlayerNear);
        Assert.Equal(8.94f + 0.6f * 0.2f, plasma.Position.X, 4);
        Assert.Equal(11.92f + 0.8f * 0.2f, plasma.Position.Y, 4);
        Assert.Equal(0f, plasma.Position.Z);
    }

    [Fact]
    public void At_fifteen_units_it_jitters_drawing_dx_then_dy()
    {
        const ulong seed = 9;
        using var host = new GameTestHost(seed);
        var (plasma, movement, _) = Build(host, new Vector3(9f, 12f, 0f));
        host.Host.Random.Reseed(seed);
        var replica = new RandomSource(seed);
        for (int i = 0; i < 5; i++)
        {
            // Back on the 15-unit mark (a 3-4-5 line) before every step.
            plasma.Position = new Vector3(9f, 12f, 0f);
            float dx = replica.Range(-0.05f, 0.05f);
            float dy = replica.Range(-0.05f, 0.05f);
            host.RunFrames(1);
            Assert.False(movement.isPlayerNear);
            Assert.Equal(9f + dx, plasma.Position.X, 5);
            Assert.Equal(12f + dy, plasma.Position.Y, 5);
        }
    }

    [Fact]
    public void Having_backed_past_fifteen_units_it_jitters_again_on_the_next_step()
    {
        using var host = new GameTestHost();
        var (plasma, movement, _) = Build(host, new Vector3(0, 14.95f, 0));
        host.RunFrames(1);
        Assert.True(movement.isPlayerNear);
        Assert.Equal(15.15f, plasma.Position.Y, 4);
        host.RunFrames(1);
        Assert.False(movement.isPlayerNear);
        Assert.InRange(plasma.Position.Y, 15.1f - 1e-4f, 15.2f + 1e-4f);
        Assert.InRange(plasma.Position.X, -0.05f - 1e-6f, 0.05f + 1e-6f);
    }

    [Fact]
    public void On_top_of_the_body_it_stays_put_but_comes_to_z_zero()
    {
        using var host = new GameTestHost();
        var (plasma, movement, _) = Build(host, new Vector3(0, 0, 2f));
        host.RunFrames(1);
        Assert.True(movement.isPlayerNear);
        Assert.Equal(Vector3.Zero, plasma.Position);
    }

    [Fact]
    public void Without_a_flytrap_found_at_start_it_never_moves()
    {
        using var host = new GameTestHost();
        var movement = new EnemyMovementPlasma { chaseSpeed = 0.2f, randomSpeed = 0.05f };
        var plasma = host.Add("Plasma", new Vector3(1, 2, 3), null, movement);
        host.RunFrames(30);
        Assert.False(movement.isPlayerNear);
        Assert.Equal(new Vector3(1, 2, 3), plasma.Position);
    }
}

using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

/// <summary>The creatures' side of their meetings with the real flytrap, sound player and score keeper.</summary>
public sealed class CreaturesWithFlytrapTests
{
    private static (SceneObject Fly, FoodMovement Movement) AddFly(FlytrapRig rig, Vector3 at)
    {
        var movement = new FoodMovement { maxDistance = 1, maxX = 0.2f, minY = -0.5f, maxY = 0.5f, movementSpeed = 0.05f };
        var fly = rig.T.Add("Fly", at, null, new SpriteRenderer(), movement);
        fly.Tag = Tags.Fly;
        rig.T.Add(Names.Frame2, default, fly, new SpriteRenderer());
        return (fly, movement);
    }

    [Fact]
    public void A_pulled_fly_is_handed_to_the_flytrap_on_the_first_step_within_three_units_of_the_body()
    {
        using var rig = new FlytrapRig(state: 0);
        rig.Powerups.magnetStrength = 0.5f;
        rig.Powerups.activateMagnet();
        rig.MagnetAura.Enabled = true; // as the pick-up's contact rule shows it
        rig.Body.Position = new Vector3(-4, 2, 0);
        var (fly, movement) = AddFly(rig, new Vector3(6, 2, 0));

        var body = rig.Body.Position;
        var target = body + new Vector3(0, 1.5f, 0);
        var expected = fly.Position;
        int steps = 0;
        while (Vector3.Distance(expected, body) >= 3f)
        {
            rig.T.RunFrames(1);
            steps++;
            expected += Vector3.Normalize(target - expected) * 0.5f;
            Assert.Equal(body, movement.flytrapLocation);
            if (Vector3.Distance(expected, body) >= 3f)
            {
                Assert.True(fly.ActiveSelf, $"eaten early, at step {steps}");
                Assert.Equal(0, rig.Score.fliesEaten);
            }
        }
        Assert.False(fly.ActiveSelf);
        Assert.Equal(1, rig.Score.fliesEaten);
        Assert.Equal(1, rig.Plays("EatObject"));
        Assert.Equal(0, rig.State); // with the aura showing, the head's motion is left alone
        Assert.InRange(steps, 15, 20);
    }

    [Fact]
    public void The_pull_follows_the_body_as_it_moves_and_waits_while_the_flytrap_cannot_eat()
    {
        using var rig = new FlytrapRig(state: -1);
        rig.Powerups.magnetStrength = 0.5f;
        rig.Powerups.activateMagnet();
        var (fly, movement) = AddFly(rig, new Vector3(0, 12, 0));
        rig.T.RunFrames(1);
        Assert.Equal(rig.Body.Position, movement.flytrapLocation);
        rig.Body.Position = new Vector3(3, 4, 0);
        rig.T.RunFrames(60);
        Assert.Equal(new Vector3(3, 4, 0), movement.flytrapLocation);
        // In the jar the flytrap does not eat: the fly hovers on the pull target, offered again every step.
        Assert.True(fly.ActiveSelf);
        Assert.Equal(new Vector3(3, 5.5f, 0), fly.Position);
    }

    [Fact]
    public void Taking_and_losing_powerups_plays_their_sounds_and_hides_their_auras_through_the_flytrap()
    {
        using var rig = new FlytrapRig(state: 0);
        rig.Powerups.shieldDuration = 0.5f;
        rig.Powerups.magnetDuration = 0.5f;
        rig.ShieldAura.Enabled = true;
        rig.MagnetAura.Enabled = true;

        rig.Powerups.activateMagnet();
        Assert.Equal(1, rig.Plays("Magnet"));
        Assert.False(rig.ShieldAura.Enabled); // taking one hides the other's aura
        Assert.True(rig.MagnetAura.Enabled);
        rig.Powerups.activateMagnet();
        Assert.Equal(1, rig.Plays("Magnet"));

        rig.MagnetAura.Enabled = true;
        rig.ShieldAura.Enabled = true;
        rig.Powerups.activateShield();
        Assert.Equal(1, rig.Plays("Shield"));
        Assert.False(rig.MagnetAura.Enabled);
        rig.MagnetAura.Enabled = true;

        // Both due on the same step: the shield stops on it, the magnet on the next.
        rig.T.RunUntil(() => !rig.Powerups.isShieldActive, 60);
        Assert.False(rig.ShieldAura.Enabled);
        Assert.True(rig.MagnetAura.Enabled);
        Assert.Equal(1, StopsOf(rig, "Shield"));
        Assert.Equal(0, StopsOf(rig, "Magnet"));
        rig.T.RunFrames(1);
        Assert.False(rig.MagnetAura.Enabled);
        Assert.Equal(1, StopsOf(rig, "Magnet"));
    }

    [Fact]
    public void With_the_flytrap_gone_a_running_out_powerup_clears_its_flag_silently()
    {
        using var rig = new FlytrapRig(state: 0);
        rig.Powerups.shieldDuration = 0.2f;
        rig.Powerups.activateShield();
        rig.ShieldAura.Enabled = true;
        rig.Root.Hide(); // as when a patrol enemy kills the flytrap
        rig.T.RunSeconds(0.5);
        Assert.False(rig.Powerups.isShieldActive);
        Assert.True(rig.ShieldAura.Enabled);
        Assert.Equal(0, StopsOf(rig, "Shield"));
    }

    [Theory]
    [InlineData(true, "AlarmA")]
    [InlineData(false, "AlarmB")]
    public void Turning_angry_sounds_the_alarm_of_its_kind_once(bool yellow, string alarm)
    {
        using var rig = new FlytrapRig(state: 0);
        var group = rig.T.Add("Patrol", new Vector3(3, 0, 0));
        var ends = (rig.T.Add("L", new Vector3(-2, 0, 0), group), rig.T.Add("R", new Vector3(2, 0, 0), group));
        var handler = new PatrolEnemySpriteHandler { isYellowPatrol = yellow, jumpHeight = 0.5f };
        rig.T.Add(Names.Enemy, default, group, new SpriteRenderer(), new PatrolEnemyMovement { leftBoundary = ends.Item1, rightBoundary = ends.Item2, speed = 0.01f }, handler);
        rig.T.RunFrames(1);
        handler.BecomeAngry();
        handler.BecomeAngry();
        var other = alarm == "AlarmA" ? "AlarmB" : "AlarmA";
        Assert.Equal(1, rig.PlaysOfAny(alarm + "0", alarm + "1", alarm + "2"));
        Assert.Equal(0, rig.PlaysOfAny(other + "0", other + "1", other + "2"));
    }

    private static int StopsOf(FlytrapRig rig, string source) =>
        rig.T.Audio.Events.Count(e => e.Source == SoundRig.PathOf(source) && e.Action == AudioAction.Stop);
}

using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class PowerupHandlerCleanTests
{
    private static PowerupHandlerClean Started(GameTestHost host, float magnetSeconds = 1f, float shieldSeconds = 1f)
    {
        var (powerups, _) = CreatureRig.AddAdjustableVariables(host);
        powerups.magnetDuration = magnetSeconds;
        powerups.shieldDuration = shieldSeconds;
        host.RunFrames(1);
        return powerups;
    }

    private static float Clock(GameTestHost host) => (float)host.Host.Time.GameClock;

    [Fact]
    public void Both_flags_start_false_whatever_the_scene_data_says()
    {
        using var host = new GameTestHost();
        var (powerups, _) = CreatureRig.AddAdjustableVariables(host);
        powerups.isMagnetActive = true;
        powerups.isShieldActive = true;
        host.RunFrames(1);
        Assert.False(powerups.isMagnetActive);
        Assert.False(powerups.isShieldActive);
    }

    [Fact]
    public void A_powerup_still_runs_at_exactly_start_plus_duration_and_stops_just_after()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 0f, shieldSeconds: 0f);
        host.RunFrames(3);
        float now = Clock(host);

        powerups.isShieldActive = true;
        powerups.isMagnetActive = true;
        powerups.startTime = now;
        powerups.checkActive();
        Assert.True(powerups.isShieldActive);
        Assert.True(powerups.isMagnetActive);

        powerups.startTime = MathF.BitDecrement(now);
        powerups.checkActive();
        Assert.False(powerups.isShieldActive);
        Assert.True(powerups.isMagnetActive);
    }

    [Fact]
    public void Shield_and_magnet_due_on_the_same_step_run_out_one_step_apart_shield_first()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 0.5f, shieldSeconds: 0.5f);
        powerups.activateShield();
        powerups.activateMagnet();
        float started = powerups.startTime;

        int frames = host.RunUntil(() => !powerups.isShieldActive, 120);
        Assert.True(powerups.isMagnetActive);
        Assert.True(Clock(host) > started + 0.5f);
        Assert.InRange(frames, 30, 31);

        host.RunFrames(1);
        Assert.False(powerups.isMagnetActive);
    }

    [Fact]
    public void Taking_either_powerup_restarts_the_shared_clock_of_the_other()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 5f, shieldSeconds: 1f);
        powerups.activateShield();
        host.RunSeconds(0.5);
        powerups.activateMagnet();
        float magnetTakenAt = Clock(host);
        Assert.Equal(magnetTakenAt, powerups.startTime);

        // Past the shield's own second, but not past a second from the magnet.
        host.RunSeconds(0.9);
        Assert.True(powerups.isShieldActive);
        host.RunSeconds(0.2);
        Assert.False(powerups.isShieldActive);
        Assert.True(powerups.isMagnetActive);
    }

    [Fact]
    public void A_second_pick_up_of_a_running_powerup_neither_restarts_nor_extends_it()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 1f, shieldSeconds: 1f);
        powerups.activateMagnet();
        float first = powerups.startTime;
        host.RunSeconds(0.6);
        powerups.activateMagnet();
        Assert.Equal(first, powerups.startTime);
        host.RunSeconds(0.5);
        Assert.False(powerups.isMagnetActive);

        powerups.activateShield();
        first = powerups.startTime;
        host.RunSeconds(0.3);
        powerups.activateShield();
        Assert.Equal(first, powerups.startTime);
    }

    [Fact]
    public void Powerups_do_not_run_out_while_the_game_is_paused()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 0.5f, shieldSeconds: 0.5f);
        powerups.activateShield();
        host.RunSeconds(0.25);
        host.Host.Time.TimeScale = 0;
        host.RunSeconds(10);
        Assert.True(powerups.isShieldActive);
        host.Host.Time.TimeScale = 1;
        host.RunSeconds(0.2);
        Assert.True(powerups.isShieldActive);
        host.RunSeconds(0.1);
        Assert.False(powerups.isShieldActive);
    }

    [Fact]
    public void A_shield_used_up_by_a_hit_leaves_a_running_magnet_to_run_out_normally()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 0.5f, shieldSeconds: 0.5f);
        powerups.activateMagnet();
        powerups.activateShield();
        powerups.isShieldActive = false; // absorbed a hit
        int frames = host.RunUntil(() => !powerups.isMagnetActive, 120);
        Assert.InRange(frames, 30, 31);
    }

    [Fact]
    public void Without_a_flytrap_to_tell_the_flags_still_clear()
    {
        using var host = new GameTestHost();
        var powerups = Started(host, magnetSeconds: 0.1f, shieldSeconds: 0.1f);
        powerups.activateShield();
        powerups.activateMagnet();
        host.RunSeconds(0.5);
        Assert.False(powerups.isShieldActive);
        Assert.False(powerups.isMagnetActive);
    }
}

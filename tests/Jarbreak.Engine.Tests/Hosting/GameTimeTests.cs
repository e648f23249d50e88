using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Hosting;

/// <summary>Fixed steps from an accumulator of scaled time, the cap after a stall, the clocks and the time scale.</summary>
public class GameTimeTests
{
    internal sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    private static (GameHost Host, FixedCounter Counter) RealTimeHost()
    {
        var host = new GameHost(new HostOptions { Deterministic = false, Seed = 1, Warn = _ => { } });
        host.EnterEmpty();
        var counter = new FixedCounter();
        var o = new SceneObject("counter");
        o.AddComponent(counter);
        host.Scene.Add(o);
        // The scene's first frame counts one step at most (its load is not its time); the cases here are later frames.
        host.RunFrame(0);
        return (host, counter);
    }

    [Theory]
    [InlineData(1.0 / 60, 10, 10)]    // one step per frame
    [InlineData(1.0 / 30, 10, 20)]    // two per long frame
    [InlineData(1.0 / 120, 10, 5)]    // one every other short frame
    [InlineData(1.0 / 144, 144, 60)]  // a fast monitor still steps 60 times a second
    [InlineData(0.25, 1, 5)]          // a stall runs at most five steps...
    [InlineData(10.0, 1, 5)]          // ...however long it was
    public void Fixed_steps_follow_the_accumulated_time(double frameSeconds, int frames, int expectedSteps)
    {
        var (host, counter) = RealTimeHost();
        using (host)
        {
            for (int i = 0; i < frames; i++) host.RunFrame(frameSeconds);
            Assert.Equal(expectedSteps, counter.Steps);
        }
    }

    [Fact]
    public void After_a_stall_the_backlog_is_dropped_not_caught_up()
    {
        var (host, counter) = RealTimeHost();
        using (host)
        {
            host.RunFrame(0.2);
            Assert.Equal(5, counter.Steps);
            host.RunFrame(1.0 / 60);
            Assert.Equal(6, counter.Steps);
        }
    }

    [Fact]
    public void A_frame_of_no_time_or_of_nonsense_time_runs_no_fixed_step()
    {
        var (host, counter) = RealTimeHost();
        using (host)
        {
            host.RunFrame(0);
            host.RunFrame(double.NaN);
            host.RunFrame(-1);
            Assert.Equal(0, counter.Steps);
            Assert.Equal(0, host.Time.GameClock);
        }
    }

    [Fact]
    public void The_time_scale_scales_the_fixed_steps()
    {
        var (host, counter) = RealTimeHost();
        using (host)
        {
            host.Time.TimeScale = 0.5f;
            for (int i = 0; i < 60; i++) host.RunFrame(1.0 / 60);
            Assert.Equal(30, counter.Steps);
            Assert.Equal(0.5, host.Time.GameClock, 6);
        }
    }

    [Fact]
    public void The_deterministic_mode_makes_every_frame_a_sixtieth_whatever_it_is_told()
    {
        using var t = new TestHost();
        var counter = new FixedCounter();
        t.Add("c", components: counter);
        t.Host.RunFrame(0.5);
        t.Host.RunFrame(0.0);
        Assert.Equal(2, counter.Steps);
        Assert.Equal(2.0 / 60, t.Host.Time.GameClock, 9);
        Assert.Equal(1f / 60, t.Host.Time.DeltaTime, 6);
    }

    [Fact]
    public void At_time_scale_zero_fixed_steps_routine_waits_the_game_clock_and_the_level_time_stand_still()
    {
        using var t = new TestHost();
        var counter = new FixedCounter();
        var probe = new Probe();
        t.Add("c", components: new Component[] { counter, probe });
        bool waited = false;
        probe.Run(WaitThen(0.5f, () => waited = true));
        t.RunFrames(10);
        double clock = t.Host.Time.GameClock, level = t.Scene.LevelTime;
        long frames = t.Host.Time.FrameCount;

        t.Host.Time.TimeScale = 0;
        t.RunFrames(600);

        Assert.Equal(10, counter.Steps);
        Assert.False(waited);
        Assert.Equal(clock, t.Host.Time.GameClock);
        Assert.Equal(level, t.Scene.LevelTime);
        Assert.Equal(0f, t.Host.Time.DeltaTime);
        Assert.Equal(frames + 600, t.Host.Time.FrameCount); // frames are still drawn
        Assert.Equal(600, probe.Updates - 10);               // and frame calls still run

        t.Host.Time.TimeScale = 1;
        t.RunFrames(20);
        Assert.True(waited);
        Assert.Equal(30, counter.Steps);
    }

    private static IEnumerator<Wait> WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    [Fact]
    public void The_game_clock_runs_on_across_scene_loads_while_the_level_time_starts_again()
    {
        using var t = new TestHost();
        t.RunFrames(60);
        Assert.Equal(1.0, t.Host.Time.GameClock, 6);
        Assert.Equal(1.0, t.Scene.LevelTime, 6);
        t.Host.EnterEmpty("Again");
        t.RunFrames(30);
        Assert.Equal(1.5, t.Host.Time.GameClock, 6);
        Assert.Equal(0.5, t.Scene.LevelTime, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_negative_or_non_finite_time_scale_is_refused(float scale)
    {
        using var t = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Time.TimeScale = scale);
        Assert.Equal(1f, t.Host.Time.TimeScale);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Routines;

/// <summary>Timed routines: waits of game time or frames, owned by a component, ended with its object.</summary>
public class RoutineTests
{
    private static IEnumerator<Wait> Countdown(List<string> said)
    {
        said.Add("3");
        yield return Wait.Seconds(1f);
        said.Add("2");
        yield return Wait.Seconds(1f);
        said.Add("1");
        yield return Wait.NextFrame;
        said.Add("go");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_resumes_when_each_wait_is_over()
    {
        using var t = new TestHost();
        var probe = new Probe();
        t.Add("o", components: probe);
        var said = new List<string>();
        var routine = probe.Run(Countdown(said));
        Assert.Equal(new[] { "3" }, said);
        t.RunFrames(59);
        Assert.Equal(new[] { "3" }, said);
        t.RunFrames(1);
        Assert.Equal(new[] { "3", "2" }, said);
        t.RunFrames(60);
        Assert.Equal(new[] { "3", "2", "1" }, said);
        Assert.True(routine.IsRunning);
        t.RunFrames(1);
        Assert.Equal(new[] { "3", "2", "1", "go" }, said);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    private static IEnumerator<Wait> Ticker(List<int> ticks, Wait wait)
    {
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return wait;
        }
    }

    [Theory]
    [InlineData(0f, 10, 11)]   // no time: the next frame
    [InlineData(0.5f, 60, 3)]
    public void A_wait_of_seconds_counts_game_time_and_never_less_than_a_frame(float seconds, int frames, int expectedTicks)
    {
        using var t = new TestHost();
        var probe = new Probe();
        t.Add("o", components: probe);
        var ticks = new List<int>();
        probe.Run(Ticker(ticks, Wait.Seconds(seconds)));
        t.RunFrames(frames);
        Assert.Equal(expectedTicks, ticks.Count);
    }

    [Fact]
    public void A_wait_of_frames_counts_frames_even_while_paused()
    {
        using var t = new TestHost();
        var probe = new Probe();
        t.Add("o", components: probe);
        var ticks = new List<int>();
        probe.Run(Ticker(ticks, Wait.Frames(3)));
        t.Host.Time.TimeScale = 0;
        t.RunFrames(9);
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void Hiding_or_removing_the_owner_ends_its_routines_for_good()
    {
        using var t = new TestHost();
        var shockProbe = new Probe();
        var plantProbe = new Probe();
        var shocked = t.Add("Body", components: shockProbe);
        var plant = t.Add("Plant", components: plantProbe);
        var shockTicks = new List<int>();
        var plantTicks = new List<int>();
        var shock = shockProbe.Run(Ticker(shockTicks, Wait.NextFrame));
        var swap = plantProbe.Run(Ticker(plantTicks, Wait.NextFrame));
        t.RunFrames(2);
        shocked.Hide();
        t.Scene.Remove(plant);
        t.RunFrames(1);
        int shockSoFar = shockTicks.Count;
        shocked.Show();
        t.RunFrames(5);
        Assert.False(shock.IsRunning);
        Assert.False(swap.IsRunning);
        Assert.Equal(shockSoFar, shockTicks.Count);
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_started_on_a_hidden_object_does_not_run()
    {
        using var t = new TestHost();
        var probe = new Probe();
        var o = t.Add("o", components: probe);
        o.Hide();
        var ticks = new List<int>();
        var r = probe.Run(Ticker(ticks, Wait.NextFrame));
        t.RunFrames(3);
        Assert.Empty(ticks);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_can_be_stopped_and_never_resumes()
    {
        using var t = new TestHost();
        var probe = new Probe();
        t.Add("o", components: probe);
        var ticks = new List<int>();
        var r = probe.Run(Ticker(ticks, Wait.NextFrame));
        t.RunFrames(2);
        t.Scene.Routines.Stop(r);
        t.RunFrames(3);
        Assert.Equal(3, ticks.Count);
    }
}

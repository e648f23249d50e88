using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Hosting;

/// <summary>
/// A game played in real time is played again exactly from the frame lengths the host kept (and from the clocks it
/// started at, when it is one game cut from a longer run): the steps, clocks and tweens come out the same to the bit.
/// </summary>
public class RecordedFrameTimesTests
{
    internal sealed class Stepper : Component
    {
        public readonly List<(long Frame, long Fixed, double Level, double Clock, float Tweened)> Seen = new();
        public SceneObject? Mover;

        protected internal override void FixedUpdate() =>
            Seen.Add((Time.FrameCount, Time.FixedStepCount, Scene.LevelTime, Time.GameClock, Mover?.Position.X ?? 0));
    }

    // A scene with a tween on the scaled clock and a component that notes the clocks at every fixed step.
    internal static Stepper Build(GameHost host)
    {
        host.EnterEmpty();
        var mover = new SceneObject("mover");
        host.Scene.Add(mover);
        host.Scene.Tweens.MoveTo(mover, new System.Numerics.Vector3(50, 0, 0), 3f);
        var stepper = new Stepper { Mover = mover };
        var o = new SceneObject("stepper");
        o.AddComponent(stepper);
        host.Scene.Add(o);
        return stepper;
    }

    // Frame lengths as a window gives them, jittering round 1/60 s, with a stall that is clamped and a run of short frames.
    private static double[] Jittered(int count, int seed)
    {
        var random = new Random(seed);
        var lengths = new double[count];
        for (int i = 0; i < count; i++) lengths[i] = 1.0 / 60 + (random.NextDouble() - 0.5) * 0.006;
        lengths[count / 3] = 0.9;
        for (int i = count / 2; i < count / 2 + 20; i++) lengths[i] = 1.0 / 200 + random.NextDouble() * 1e-4;
        return lengths;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_kept_frame_lengths_play_the_frames_again_to_the_bit(int seed, bool cutFromALongerRun)
    {
        var lengths = Jittered(400, seed);
        using var played = new GameHost(new HostOptions { Seed = 1, Warn = _ => { } });
        ClockReading start = default;
        if (cutFromALongerRun)
        {
            // An earlier scene ran a while: the game begins with the clocks far from zero.
            played.EnterEmpty("Earlier");
            for (int i = 0; i < 3000; i++) played.RunFrame(1.0 / 59 + i % 7 * 1e-4);
            start = played.Time.Read();
        }
        var original = Build(played);
        var kept = new List<float>();
        foreach (double length in lengths)
        {
            played.RunFrame(length);
            kept.Add(played.Time.UnscaledDeltaTime);
        }

        using var again = new GameHost(new HostOptions { Seed = 1, Warn = _ => { } });
        again.Time.ContinueFrom(start);
        var copy = Build(again);
        int next = 0;
        again.FrameTimes = () => kept[next++];
        for (int i = 0; i < lengths.Length; i++) again.RunFrame(double.NaN); // the real clock is not asked

        Assert.Equal(original.Seen.Count, copy.Seen.Count);
        Assert.True(original.Seen.Count > 300, $"only {original.Seen.Count} fixed steps ran");
        Assert.Equal(original.Seen, copy.Seen);
        Assert.Equal(played.Time.Read(), again.Time.Read());
    }

    [Theory]
    [InlineData(-1L, 0L, 0.0)]
    [InlineData(0L, -1L, 0.0)]
    [InlineData(0L, 0L, double.NaN)]
    [InlineData(0L, 0L, -2.0)]
    public void A_reading_that_does_not_count_forward_from_zero_is_refused(long frames, long steps, double clock)
    {
        var time = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.ContinueFrom(new ClockReading(frames, steps, clock, 0)));
        Assert.Equal(new ClockReading(0, 0, 0, 0), time.Read());
    }

    [Fact]
    public void The_deterministic_mode_asks_for_no_frame_length()
    {
        using var host = new GameHost(new HostOptions { Deterministic = true, Warn = _ => { } });
        host.EnterEmpty();
        host.FrameTimes = () => throw new InvalidOperationException("asked");
        host.RunFrame(0.5);
        Assert.Equal(1f / 60, host.Time.UnscaledDeltaTime);
    }
}

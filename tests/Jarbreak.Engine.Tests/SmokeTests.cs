using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Fixed, Frames, Starts;
        protected internal override void Start() => Starts++;
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() => Frames++;
    }

    [Fact]
    public void Frames_and_fixed_steps_run_once_each_in_deterministic_mode()
    {
        using var t = new TestHost();
        var c = new Counter();
        t.Add("a", components: c);
        t.RunFrames(10);
        Assert.Equal(1, c.Starts);
        Assert.Equal(10, c.Fixed);
        Assert.Equal(10, c.Frames);
    }

    [Fact]
    public void A_half_second_tween_ends_exactly_after_thirty_frames()
    {
        using var t = new TestHost();
        var o = t.Add("a");
        bool done = false;
        t.Scene.Tweens.MoveTo(o, new Vector3(10, 0, 0), 0.5f, Ease.InOutStrong, onComplete: () => done = true);
        t.RunFrames(29);
        Assert.False(done);
        t.RunFrames(1);
        Assert.True(done);
        Assert.Equal(new Vector3(10, 0, 0), o.Position);
    }
}

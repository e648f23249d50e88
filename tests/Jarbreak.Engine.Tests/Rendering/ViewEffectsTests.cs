using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Rendering;

/// <summary>The view's shake and hit-stop: what the backend is told, frame by frame, and that the game is untouched.</summary>
public sealed class ViewEffectsTests
{
    [Fact]
    public void A_shake_jolts_the_drawn_view_within_its_strength_calms_down_and_never_moves_the_camera()
    {
        using var t = new TestHost();
        var camera = t.Add("Camera", new Vector3(0, 5, 0), null, new Camera());
        var view = t.Scene.View;
        view.Shake(0.3f, 0.5f);
        float early = 0, late = 0;
        for (int i = 0; i < 30; i++)
        {
            t.RunFrames(1);
            float d = view.ShakeOffset.Length();
            Assert.True(d <= 0.3f * 1.0001f, $"frame {i}: {d} is beyond the shake's strength");
            if (i < 8) early = MathF.Max(early, d);
            else if (i >= 22) late = MathF.Max(late, d);
        }
        Assert.True(early > 0.1f, $"the shake starts strong ({early})");
        Assert.True(late < early * 0.2f, $"and calms down ({late} against {early})");
        t.RunFrames(1);
        Assert.Equal(Vector2.Zero, view.ShakeOffset);
        Assert.Equal(new Vector3(0, 5, 0), camera.Position);
    }

    [Fact]
    public void A_stronger_shake_takes_over_and_a_weaker_one_leaves_the_running_one_alone()
    {
        using var t = new TestHost();
        var view = t.Scene.View;
        view.Shake(0.1f, 1f);
        t.RunFrames(3);
        view.Shake(0.5f, 0.2f);
        Assert.True(Largest(t, view, 5) > 0.1f, "the strong shake jolts beyond what the weak one could");
        t.RunFrames(8);
        Assert.Equal(Vector2.Zero, view.ShakeOffset); // the strong one's time is up, and it had replaced the weak one

        view.Shake(0.4f, 1f);
        view.Shake(0.05f, 5f);
        Assert.True(Largest(t, view, 30) > 0.05f, "the strong one runs on");
        t.RunFrames(31);
        Assert.Equal(Vector2.Zero, view.ShakeOffset); // the weak, long one never took its place
    }

    private static float Largest(TestHost t, ViewEffects view, int frames)
    {
        float most = 0;
        for (int i = 0; i < frames; i++)
        {
            t.RunFrames(1);
            most = MathF.Max(most, view.ShakeOffset.Length());
        }
        return most;
    }

    [Fact]
    public void A_hit_stop_captures_the_frame_it_was_asked_in_and_holds_that_picture_for_its_frames()
    {
        using var t = new TestHost();
        var view = t.Scene.View;
        var seen = new List<PictureHold>();
        t.RunFrames(2);
        t.Host.FrameEnded += () => seen.Add(view.Hold);
        view.HitStop(3);
        t.RunFrames(1);
        view.HitStop(5); // asked while held: dropped
        t.RunFrames(5);
        Assert.Equal(new[] { PictureHold.Capture, PictureHold.Held, PictureHold.Held, PictureHold.Held, PictureHold.Live, PictureHold.Live }, seen);
    }

    [Fact]
    public void Reduced_motion_neither_shakes_nor_holds_the_picture()
    {
        using var t = new TestHost();
        t.Host.ReducedMotion = true;
        var view = t.Scene.View;
        view.Shake(1f, 1f);
        view.HitStop(4);
        for (int i = 0; i < 10; i++)
        {
            t.RunFrames(1);
            Assert.Equal(Vector2.Zero, view.ShakeOffset);
            Assert.Equal(PictureHold.Live, view.Hold);
        }
    }

    [Fact]
    public void A_paused_game_holds_its_shake_where_it_is()
    {
        using var t = new TestHost();
        var view = t.Scene.View;
        view.Shake(0.3f, 0.5f);
        t.RunFrames(3);
        var offset = view.ShakeOffset;
        t.Host.Time.TimeScale = 0;
        t.RunFrames(60);
        Assert.Equal(offset, view.ShakeOffset);
    }
}

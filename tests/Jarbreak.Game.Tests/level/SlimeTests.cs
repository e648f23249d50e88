using System.Numerics;
using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class SlimeTests
{
    /// <summary>A level with the slime; the head is put where the test wants it and the flytrap is freed.</summary>
    private static (PlayingSceneFixture F, SceneObject Slime) SlimeLevel(int state = 0)
    {
        var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1), l => l.isSlimeEnabled = true));
        f.Controller.SetUpForTest((FlytrapState)state);
        return (f, f.Scene.Find(Names.Slime)!.FindChild("Slime")!); // under its parent: "[Sound]" has a source named "Slime" too
    }

    [Fact]
    public void The_slime_starts_only_once_the_head_is_strictly_above_the_starting_height()
    {
        var (f, slime) = SlimeLevel();
        using var _ = f;
        f.Head.Position = new Vector3(0, 12, 0);
        f.Test.RunFrames(30);
        Assert.Equal(-20f, slime.Position.Y);

        f.Head.Position = new Vector3(0, 12.01f, 0);
        f.Test.RunFrames(1);
        // Jumped to 17 below the head, then rose (6 + 1.201) * 0.005 in the same step.
        Assert.Equal(12.01f - 17 + (6 + 1.201f) * 0.005f, slime.Position.Y, 4);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-2)]
    public void The_slime_does_not_move_while_the_flytrap_is_in_its_jar(int state)
    {
        var (f, slime) = SlimeLevel(state);
        using var _ = f;
        f.Head.Position = new Vector3(0, 40, 0);
        f.Test.RunFrames(60);
        Assert.Equal(new Vector3(0, -20, 0), slime.Position);
    }

    [Theory]
    [InlineData(5f, 0.04f)]  // below the catch-up line 20 - 10: the faster speed
    [InlineData(12f, 0.02f)] // at or above it: the base speed
    [InlineData(10f, 0.02f)]
    public void The_slime_rises_faster_when_it_lags_and_the_higher_the_head_is(float slimeY, float rise)
    {
        var (f, slime) = SlimeLevel();
        using var _ = f;
        f.Head.Position = new Vector3(0, 20, 0);
        f.Test.RunFrames(1); // the first step jumps; the speeds are measured from the next
        slime.Position = new Vector3(0, slimeY, 0);
        f.Test.RunFrames(1);
        Assert.Equal(slimeY + rise, slime.Position.Y, 5);
    }

    [Fact]
    public void The_slime_pauses_below_the_starting_height_and_resumes_without_a_second_jump()
    {
        var (f, slime) = SlimeLevel();
        using var _ = f;
        f.Head.Position = new Vector3(0, 20, 0);
        f.Test.RunFrames(10);
        float risen = slime.Position.Y;
        f.Head.Position = new Vector3(0, 5, 0);
        f.Test.RunFrames(10);
        Assert.Equal(risen, slime.Position.Y);
        f.Head.Position = new Vector3(0, 30, 0);
        f.Test.RunFrames(1);
        Assert.Equal(risen + (6 + 3) * 0.005f, slime.Position.Y, 5); // far below the catch-up line: the faster speed
    }

    [Fact]
    public void A_flytrap_killed_another_way_stops_the_slime_after_one_more_step()
    {
        var (f, slime) = SlimeLevel();
        using var _ = f;
        f.Head.Position = new Vector3(0, 20, 0);
        f.Test.RunFrames(5);
        float before = slime.Position.Y;
        f.Controller.EndGame();
        f.Test.RunFrames(1);
        float after = slime.Position.Y;
        Assert.True(after > before);
        f.Test.RunFrames(30);
        Assert.Equal(after, slime.Position.Y);
    }

    [Fact]
    public void A_caught_flytrap_makes_the_slime_lunge_once_and_end_the_game()
    {
        var (f, slime) = SlimeLevel();
        using var _ = f;
        f.Head.Position = new Vector3(0, 20, 0);
        f.Test.RunFrames(3);
        var handler = slime.GetComponent<SlimeHandler>()!;
        float caughtAt = slime.Position.Y;

        handler.HitFlytrap();
        f.Controller.EndGame();
        f.Test.RunFrames(29);
        Assert.Equal(caughtAt, slime.Position.Y); // the rise has ended and the lunge waits half a second
        f.Test.RunFrames(61);
        Assert.InRange(slime.Position.Y, caughtAt + 5, caughtAt + 15);
        handler.HitFlytrap(); // a second contact starts nothing
        f.Test.RunFrames(59);
        Assert.False(f.GameOver.HasEnded);
        f.Test.RunFrames(1); // 2.5 s
        Assert.Equal(caughtAt + 20, slime.Position.Y, 4);
        Assert.True(f.GameOver.HasEnded);
        Assert.False(f.GameOver.Won);
        Assert.Equal(EndCause.MeltedBySlime, f.GameOver.Cause);
        f.Test.RunFrames(120);
        Assert.Equal(caughtAt + 20, slime.Position.Y, 4);
    }

    [Fact]
    public void The_slime_bubbles_when_it_starts_and_sounds_its_lunge_on_the_timeline()
    {
        var (f, slime) = SlimeLevel();
        using var _ = f;
        f.Head.Position = new Vector3(0, 20, 0);
        var start = f.RecordSounds(10).Where(h => !h.Clip.StartsWith("Countdown", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { (1, AudioAction.Play, "Bubbling") }, start);

        slime.GetComponent<SlimeHandler>()!.HitFlytrap();
        var lunge = f.RecordSounds(160).Where(h => !h.Clip.StartsWith("Countdown", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            (30, AudioAction.Pause, "BackgroundMusic"), // 0.5 s: the music pauses and the lunge is heard
            (30, AudioAction.Play, "Slime"),
            (150, AudioAction.Stop, "Slime"),            // 2.5 s: the lunge ends and the lost game's sequence begins
            (150, AudioAction.Pause, "BackgroundMusic"),
        }, lunge);
    }
}

using System.Numerics;
using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class GameStartTests
{
    /// <summary>What the opening shows at each frame after the builder started: the text, its size and the flytrap's state.</summary>
    private static List<(int Frame, string Text, int State)> RecordOpening(PlayingSceneFixture f, double seconds)
    {
        var changes = new List<(int, string, int)> { (0, f.TapToFreedom.Text, (int)f.Controller.CurrentState) };
        for (int frame = 1; frame <= seconds * 60; frame++)
        {
            f.Test.RunFrames(1);
            var (text, state) = (f.TapToFreedom.Text, (int)f.Controller.CurrentState);
            if (changes[^1].Item2 != text || changes[^1].Item3 != state) changes.Add((frame, text, state));
            Assert.Equal(text, f.TapToFreedomBack.Text);
        }
        return changes;
    }

    [Fact]
    public void The_first_game_counts_down_before_the_flytrap_listens()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));

        Assert.Equal(1, f.Host.Settings.GetInt(SettingKeys.PlayedBefore));
        Assert.Equal(Vector2.Zero, f.TapToFreedom.Size); // hidden until its growth begins at 0.5 s
        var opening = RecordOpening(f, 3.5);

        Assert.Equal(new[]
        {
            (0, "3...", -2),
            (72, "2...", -2),   // 1.2 s
            (114, "1...", -2),  // 1.9 s
            (156, "Tap to freedom!", -1), // 2.6 s: the state changes with the message, not when its growth ends
        }, opening);
    }

    [Fact]
    public void The_countdown_text_grows_from_nothing_over_half_a_second()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));

        f.Test.RunFrames(29);
        Assert.Equal(Vector2.Zero, f.TapToFreedom.Size);
        f.Test.RunFrames(16);
        Assert.InRange(f.TapToFreedom.Size.X, 40, 60); // halfway through the growth
        Assert.Equal(f.TapToFreedom.Size, f.TapToFreedomBack.Size);
        f.Test.RunFrames(15);
        Assert.Equal(new Vector2(100, 200), f.TapToFreedom.Size);
        f.Test.RunFrames(12); // 1.2 s: "2..." starts again from nothing
        Assert.Equal("2...", f.TapToFreedom.Text);
        Assert.True(f.TapToFreedom.Size.X < 5);
    }

    [Fact]
    public void A_later_game_shows_the_message_after_a_fifth_of_a_second()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var f = new PlayingSceneFixture(settings: settings);
        f.Build(Level("L", StartArea(1)));

        Assert.Equal(new[] { (0, "", -2), (12, "Tap to freedom!", -1) }, RecordOpening(f, 1));
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));
        f.Test.RunFrames(60);
        f.Host.Time.TimeScale = 0;
        f.Test.RunFrames(600);
        Assert.Equal("3...", f.TapToFreedom.Text);
        f.Host.Time.TimeScale = 1;
        f.Test.RunFrames(12);
        Assert.Equal("2...", f.TapToFreedom.Text);
    }

    [Fact]
    public void The_jar_swings_to_its_middle_stop_and_then_glides_to_its_last()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1, jarSpeed: 2)));
        var jar = f.Refs.GlassJar!;
        var start = jar.Position;
        var handler = jar.GetComponent<JarHandler>()!;

        handler.MoveOutOfWay();
        f.Test.RunFrames(12); // 0.2 s: the first movement first pulls back, away from the middle stop
        Assert.True(Vector3.Distance(jar.Position, f.JarMid.Position) > Vector3.Distance(start, f.JarMid.Position));
        f.Test.RunFrames(48); // 1 s
        Assert.Equal(f.JarMid.Position, jar.Position);
        // The second turn takes over in the frame the first movement ends, from where the first turn then stands.
        Assert.InRange(jar.WorldRotationZ, 28.5f, 30f);
        f.Test.RunFrames(60); // halfway through the second movement
        Assert.InRange(jar.WorldRotationZ, 40f, 80f);
        f.Test.RunFrames(60); // 3 s
        Assert.Equal(f.JarEnd.Position, jar.Position);
        Assert.Equal(90f, jar.WorldRotationZ, 3);
        f.Test.RunFrames(60);
        Assert.Equal(f.JarEnd.Position, jar.Position);
    }

    [Fact]
    public void The_countdown_sounds_each_number_as_it_grows_and_the_start_with_the_message()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));
        var heard = f.RecordSounds(200).Where(h => h.Clip.StartsWith("Countdown", StringComparison.Ordinal)).ToList();

        Assert.Equal(new[]
        {
            (30, AudioAction.PlayOneShot, "CountdownNumber"),  // 0.5 s
            (72, AudioAction.PlayOneShot, "CountdownNumber"),  // 1.2 s
            (114, AudioAction.PlayOneShot, "CountdownNumber"), // 1.9 s
            (156, AudioAction.PlayOneShot, "CountdownDone"),   // 2.6 s
        }, heard);
    }

    [Fact]
    public void A_later_game_sounds_only_the_start()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var f = new PlayingSceneFixture(settings: settings);
        f.Build(Level("L", StartArea(1)));
        Assert.Equal(new[] { (12, AudioAction.PlayOneShot, "CountdownDone") }, f.RecordSounds(120).Where(h => h.Clip.StartsWith("Countdown", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_glass_rattles_when_the_jar_reaches_its_middle_stop()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1, jarSpeed: 2)));
        f.Test.RunFrames(200);
        f.Refs.GlassJar!.GetComponent<JarHandler>()!.MoveOutOfWay();

        var glass = f.RecordSounds(150).Where(h => h.Clip == "Glass2").ToList();
        // Asked for at 1 s; the sound player starts it 0.3 s later.
        var (frame, action, _) = Assert.Single(glass);
        Assert.Equal(AudioAction.Play, action);
        Assert.InRange(frame, 78, 79);
    }
}

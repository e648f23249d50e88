using System.Text;

namespace Jarbreak.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-replayfile").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [Theory]
    // Version 2 adds the level a replay plays, version 3 held keys and pads and version 4 each game's seed: version 5 is
    // still unknown, and a level in a version 1 file is a slip.
    [InlineData("""{"version": 5, "seed": 1, "endFrame": 10, "taps": []}""", "is version 5; this game reads versions 1 to 4")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "level": "Lab", "taps": []}""", "level needs version 2")]
    [InlineData("""{"version": 2, "seed": 1, "endFrame": 10, "level": "../Lab", "taps": []}""", "level '../Lab' is not a level name")]
    [InlineData("""{"seed": 1, "endFrame": 10, "taps": []}""", "has no \"version\"")]
    [InlineData("""{"version": "one", "seed": 1, "endFrame": 10}""", "\"version\" must be a whole number")]
    [InlineData("""not a replay""", "is not JSON")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [""", "is not JSON")]
    [InlineData("""[1, 2]""", "a replay is a JSON object")]
    [InlineData("""{"version": 1, "endFrame": 10, "taps": []}""", "seed")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": "soon", "x": 1, "y": 1}]}""", "$.taps[0].frame")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 2, "x": 1}]}""", "y")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [], "tapz": []}""", "tapz")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 5, "x": 1, "y": 1}, {"frame": 4, "x": 1, "y": 1}]}""", "taps[1]: frame 4 comes before the release")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 0, "x": 1, "y": 1}]}""", "before frame 1")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 12, "x": 1, "y": 1}]}""", "after endFrame 10")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 5, "x": 1, "y": 1, "release": 3}]}""", "release 3 comes before its press")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "scene": "../x", "taps": []}""", "not a scene name")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [], "keys": [{"frame": 3, "key": "Q"}]}""", "'Q' is not a key")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [], "screen": {"width": 0, "height": 960}}""", "screen must have")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [], "keys": [null]}""", "keys[0] is null")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [], "screens": [null]}""", "screens[0] is null")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [], "loads": [null]}""", "loads[0] is null")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 1, "x": 1, "y": 1, "release": 5, "moves": [null]}]}""", "taps[0].moves[0] is null")]
    [InlineData("""{"version": 1, "seed": 1, "endFrame": 10, "taps": [{"frame": 1, "x": 1, "y": 1, "release": 5, "moves": [{"frame": 2, "x": 1e39, "y": 1}]}]}""", "taps[0].moves[0]: x and y must be finite")]
    public void A_broken_replay_or_one_of_another_version_is_refused_with_a_message_that_says_why(string json, string expected)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Parse(Encoding.UTF8.GetBytes(json), "r.json"));

        Assert.Contains("r.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_program_refuses_a_bad_replay_before_any_window_with_its_own_exit_code()
    {
        string file = Path.Combine(work, "old.json");
        File.WriteAllText(file, """{"version": 0, "seed": 1, "endFrame": 10, "taps": []}""");
        var error = new StringWriter();
        bool asked = false;

        int code = new Launcher(error, displayProblem: () => { asked = true; return null; }).Run(new LaunchOptions { Replay = file });
        int missing = new Launcher(error).Run(new LaunchOptions { Replay = Path.Combine(work, "none.json"), Headless = true });

        Assert.Equal((ExitCodes.BadReplay, ExitCodes.BadReplay), (code, missing));
        Assert.False(asked);
        Assert.Contains("is version 0", error.ToString());
        Assert.Contains("cannot read the replay", error.ToString());
    }

    [Fact]
    public void A_saved_replay_reads_back_the_same()
    {
        var replay = new Replay
        {
            Version = 1,
            Scene = "Title",
            Seed = 99,
            EndFrame = 50,
            Settings = new ReplaySettings { Ints = { ["highScore"] = 3 }, Floats = { ["Volume"] = 0.75f } },
            Taps = { new ReplayTap { Frame = 4, X = 1.5f, Y = 2.25f }, new ReplayTap { Frame = 10, X = 3, Y = 4, Release = 20, Moves = [new ReplayPoint { Frame = 12, X = 5, Y = 6 }] } },
            Keys = [new ReplayKey { Frame = 30, Key = "Escape" }],
            Focus = [new ReplayFocus { Frame = 31, Focused = false }],
            Screens = [new ReplayScreenChange { Frame = 32, Width = 270, Height = 480 }],
            Digest = "00000000000000ff",
        };
        string file = Path.Combine(work, "r.json");

        ReplayFile.Save(replay, file);
        var back = ReplayFile.Load(file);

        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(replay), System.Text.Json.JsonSerializer.Serialize(back));
        Assert.Equal(21, back.Taps[1].ReleaseFrame + 1);
        Assert.Equal(5, back.Taps[0].ReleaseFrame);
    }
}

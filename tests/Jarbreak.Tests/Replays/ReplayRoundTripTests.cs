using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Replays;

/// <summary>Recording the bot's game and playing it back through the program, headless.</summary>
public sealed class ReplayRoundTripTests() : ProgramRunTests("jarbreak-replay")
{
    private (int Code, List<ulong> Digests) Run(LaunchOptions options) => RunWithDigests(options);

    [Fact]
    public void A_recorded_bot_game_replays_exactly_frame_by_frame()
    {
        string file = Path.Combine(work, "bot.json");
        File.WriteAllText(Path.Combine(work, "settings.json"), """{"version": 1, "ints": {"highScore": 40, "PlayedBefore": 1}, "floats": {"Volume": 0.5}}""");

        var (recordCode, recorded) = Run(Headless() with { Autoplay = true, Scene = "Game", Seed = 11, Frames = 2400, Record = file });
        var replay = ReplayFile.Load(file);
        var (replayCode, replayed) = Run(Headless() with { Replay = file });

        Assert.Equal((0, 0), (recordCode, replayCode));
        Assert.True(replay.Taps.Count > 10, $"only {replay.Taps.Count} taps were recorded");
        Assert.Equal((11UL, "Game", 2400L), (replay.Seed, replay.Scene, replay.EndFrame));
        Assert.Equal(40, replay.Settings.Ints["highScore"]);
        Assert.Equal(0.5f, replay.Settings.Floats["Volume"]);
        Assert.Equal(2400, recorded.Count);
        Assert.Equal(recorded, replayed);
        Assert.Contains("as recorded", error.ToString());
        // The replay kept the settings in memory: the player's file is as it was after the recording.
        Assert.Contains("\"highScore\"", File.ReadAllText(Path.Combine(work, "settings.json")));
    }

    [Fact]
    public void A_run_longer_than_a_replay_may_play_keeps_its_first_frames_and_that_recording_replays()
    {
        string file = Path.Combine(work, "long.json");
        var recorded = new List<ulong>();
        var launcher = new Launcher(error) { MaxRecordedFrames = 900, Started = host => host.FrameEnded += () => recorded.Add(GameDigest.Of(host)) };

        int recordCode = launcher.Run(Headless() with { Autoplay = true, Scene = "Game", Seed = 5, Frames = 1500, Record = file });
        var replay = ReplayFile.Load(file);
        var (replayCode, replayed) = Run(Headless() with { Replay = file });

        Assert.Equal((0, 0), (recordCode, replayCode));
        Assert.Equal(900L, replay.EndFrame);
        Assert.All(replay.Taps, t => Assert.InRange(t.ReleaseFrame, 1, 900));
        Assert.Single(error.ToString().Split('\n'), l => l.Contains("the recording is full at frame 900", StringComparison.Ordinal));
        Assert.Equal(recorded.Take(900), replayed);
        Assert.Contains("as recorded", error.ToString());
    }

    [Fact]
    public void A_replay_never_writes_the_players_settings_file()
    {
        string file = Path.Combine(work, "bot.json");
        Run(Headless() with { Autoplay = true, Scene = "Game", Seed = 3, Frames = 1500, Record = file });
        string settings = Path.Combine(work, "settings.json");
        File.WriteAllText(settings, """{"version": 1, "ints": {"highScore": 1}, "floats": {}}""");
        var before = File.GetLastWriteTimeUtc(settings);

        var (code, _) = Run(Headless() with { Replay = file });

        Assert.Equal(0, code);
        Assert.Equal("""{"version": 1, "ints": {"highScore": 1}, "floats": {}}""", File.ReadAllText(settings));
        Assert.Equal(before, File.GetLastWriteTimeUtc(settings));
    }

    [Fact]
    public void A_replay_written_by_hand_frees_the_flytrap_and_launches_the_head()
    {
        // The countdown of a first game ends near frame 160; a tap at frame 200 frees the flytrap and one at 230 launches.
        string file = Path.Combine(work, "hand.json");
        File.WriteAllText(file, """
            // Free the flytrap, then shoot the head up.
            {"version": 1, "scene": "Game", "seed": 7, "endFrame": 240,
             "taps": [ {"frame": 200, "x": 270, "y": 480}, {"frame": 230, "x": 270, "y": 900} ]}
            """);
        var states = new List<int>();
        var launcher = new Launcher(error)
        {
            Started = host => host.FrameEnded += () => states.Add(PlayingScene.Controller(host.Scene) is { } c ? (int)c.CurrentState : -9),
        };

        int code = launcher.Run(Headless() with { Replay = file });

        Assert.Equal(0, code);
        Assert.Equal(240, states.Count);
        Assert.Equal(-1, states[198]);  // frame 199
        Assert.Equal(0, states[199]);   // frame 200: the freeing tap
        Assert.Equal(0, states[228]);
        Assert.Equal(1, states[229]);   // frame 230: the launch
    }

    [Fact]
    public void A_replay_whose_taps_were_changed_is_said_to_go_another_way()
    {
        string file = Path.Combine(work, "bot.json");
        Run(Headless() with { Autoplay = true, Scene = "Game", Seed = 5, Frames = 1500, Record = file });
        var replay = ReplayFile.Load(file);
        replay.Taps[3].X += 60;
        ReplayFile.Save(replay, file);

        var (code, _) = Run(Headless() with { Replay = file });

        Assert.Equal(ExitCodes.Diverged, code);
        Assert.Contains("another way", error.ToString());
    }
}

using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Launch;

/// <summary><c>--level NAME</c>: every playing scene of the run is built from that level, with the seed's own shaft.</summary>
public sealed class LevelOptionTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-level").FullName;
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private LaunchOptions Headless(int frames) => new()
    {
        Headless = true,
        Deterministic = true,
        Frames = frames,
        Content = PlayingContent.Root,
        DataDir = Path.Combine(work, "data"),
        Settings = Path.Combine(work, "settings.json"),
    };

    private static List<string> LevelNames() =>
        Directory.GetFiles(Path.Combine(PlayingContent.Root, "templates", "levels"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> Levels() => new(LevelNames());

    // The pieces of the shaft, bottom up, with the height each stands at.
    private static string Shaft(GameHost h) => string.Join(" ", h.Scene.Find(Names.Platforms)!.Children.Select(p => $"{p.Name}@{p.Position.Y:0.00}"));

    private (int Code, string? Scene, string? Level, string Shaft) Run(LaunchOptions o)
    {
        string? scene = null, level = null, shaft = "";
        var launcher = new Launcher(error)
        {
            Started = h => (scene, level, shaft) = (h.Scene.Name, PlayingScene.LevelName(h.Scene), Shaft(h)),
        };
        return (launcher.Run(o), scene, level, shaft);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_chosen_level_is_played_at_once_and_a_seed_builds_the_shaft_a_game_drawing_it_builds(string name)
    {
        // A seed whose first draw, over the levels in name order, picks this level anyway.
        var names = LevelNames();
        ulong seed = 1;
        while (names[new RandomSource(seed).Range(0, names.Count)] != name) seed++;

        var chosen = Run(Headless(2) with { Level = name, Seed = seed });
        var drawn = Run(Headless(2) with { Scene = GamePaths.PlayingScene, Seed = seed });
        var otherSeed = Run(Headless(2) with { Level = name, Seed = seed + 1000 });

        Assert.Equal((0, "Game", name), (chosen.Code, chosen.Scene, chosen.Level));
        Assert.Equal(name, drawn.Level);
        Assert.Equal(drawn.Shaft, chosen.Shaft);
        Assert.Equal(name, otherSeed.Level);
    }

    [Fact]
    public void Every_later_load_of_the_playing_scene_stays_on_the_chosen_level()
    {
        var levels = new List<string?>();
        var launcher = new Launcher(error)
        {
            Started = h =>
            {
                h.SceneLoaded += s => levels.Add(PlayingScene.LevelName(s));
                // A new game every ten frames, as the end screen's play-again button asks for one.
                h.FrameEnded += () => { if (h.Time.FrameCount % 10 == 0) h.RequestSceneLoad(GamePaths.PlayingScene); };
            },
        };
        Assert.Equal(0, launcher.Run(Headless(45) with { Level = "Lab", Seed = 5 }));
        Assert.Equal(new[] { "Lab", "Lab", "Lab", "Lab" }, levels);
    }

    [Fact]
    public void An_unknown_level_lists_the_known_ones_and_exits_2_before_anything_starts()
    {
        bool started = false;
        var launcher = new Launcher(error, displayProblem: () => "no display") { Started = _ => started = true };

        int code = launcher.Run(Headless(5) with { Level = "Rooftops", Headless = false });

        Assert.Equal(ExitCodes.Usage, code);
        Assert.False(started);
        string text = error.ToString();
        Assert.Contains("--level Rooftops: there is no such level", text);
        foreach (var level in LevelNames()) Assert.Contains(level, text);
    }

    [Fact]
    public void A_recording_keeps_the_level_and_replays_on_it_while_a_version_1_file_still_replays()
    {
        string file = Path.Combine(work, "lab.json");
        var recorded = Run(Headless(600) with { Level = "Lab", Seed = 8, Autoplay = true, Record = file });
        var replay = ReplayFile.Load(file);
        var replayed = Run(Headless(0) with { Frames = null, Replay = file });

        Assert.Equal((0, 0), (recorded.Code, replayed.Code));
        Assert.Equal((Replay.CurrentVersion, "Lab"), (replay.Version, replay.Level));
        Assert.Equal(("Lab", recorded.Shaft), (replayed.Level, replayed.Shaft));
        Assert.Contains("as recorded", error.ToString());

        // A version 1 file knows no games' seeds: its one game draws on from the run's seed, as it was played.
        string plain = Path.Combine(work, "plain.json");
        Run(Headless(300) with { Scene = "Game", Seed = 8, Autoplay = true, Record = plain });
        var old = ReplayFile.Load(plain);
        Assert.Null(old.Level);
        (old.Version, old.Games) = (Replay.FirstVersion, null);
        ReplayFile.Save(old, plain);
        Assert.Equal(0, Run(Headless(0) with { Frames = null, Replay = plain }).Code);
        Assert.EndsWith("as recorded", error.ToString().TrimEnd());
    }
}

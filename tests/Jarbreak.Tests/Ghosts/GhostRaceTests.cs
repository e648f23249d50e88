using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Ghosts;

/// <summary>
/// Two games of one daily climb, played by the bot: in the second, the ghost of the first climbs beside the plant,
/// exactly as the first game went; and the second game, its trace and its digest are the same as without the ghost.
/// </summary>
public sealed class GhostRaceTests : IDisposable
{
    private const string Day = "2025-06-01";
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-ghost").FullName;
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    /// <summary>What a run saw at the end of every frame of its playing scenes.</summary>
    private sealed class Watched
    {
        public readonly List<Scene> Games = new();
        public readonly List<List<Vector3>> Heads = new();
        public readonly List<List<Vector3?>> GhostHeads = new();
        public readonly List<int> EndedAt = new();
        public readonly List<ulong> Digests = new();
    }

    private (int Code, Watched Seen, string Trace) Run(string name, bool noGhost, int frames, string? settings = null)
    {
        if (settings is not null) File.WriteAllText(Path.Combine(work, name + "-settings.json"), settings);
        string trace = Path.Combine(work, name + ".jsonl");
        var seen = new Watched();
        var launcher = new Launcher(error)
        {
            Started = host => host.FrameEnded += () =>
            {
                seen.Digests.Add(GameDigest.Of(host));
                var scene = host.Scene;
                // From each game's first frame on (a game loaded at the end of a frame shows there as it was laid out).
                if (PlayingScene.Head(scene) is not { } head || scene.LevelTime == 0) return;
                if (seen.Games.Count == 0 || !ReferenceEquals(seen.Games[^1], scene))
                {
                    seen.Games.Add(scene);
                    seen.Heads.Add(new());
                    seen.GhostHeads.Add(new());
                    seen.EndedAt.Add(-1);
                }
                if (seen.EndedAt[^1] < 0 && PlayingScene.HasEnded(scene)) seen.EndedAt[^1] = seen.Heads[^1].Count;
                seen.Heads[^1].Add(head.Position);
                // The ghost is what the player's world draws of another scene: its flytrap is found there.
                var guests = scene.Render.Guests;
                seen.GhostHeads[^1].Add(guests.Count > 0 && PlayingScene.Head(guests[0].Owner.Scene!) is { } ghost ? ghost.Position : null);
            },
        };
        int code = launcher.Run(new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Autoplay = true,
            Daily = DateOnly.Parse(Day),
            NoGhost = noGhost,
            Frames = frames,
            Trace = trace,
            TracePoses = true,
            Content = PlayingContent.Root,
            DataDir = Path.Combine(work, name),
            Settings = Path.Combine(work, name + "-settings.json"),
        });
        return (code, seen, File.ReadAllText(trace));
    }

    [Fact]
    public void The_second_game_of_a_daily_climb_races_the_ghost_of_the_first_and_is_the_same_game_without_it()
    {
        const int Frames = 7000;
        var (code, raced, racedTrace) = Run("raced", noGhost: false, Frames);
        var (plainCode, plain, plainTrace) = Run("plain", noGhost: true, Frames);

        Assert.Equal((0, 0), (code, plainCode));
        Assert.True(raced.Games.Count >= 2, $"only {raced.Games.Count} game(s) in {Frames} frames: {error}");
        // No ghost in the first game: nothing of the day was kept before it.
        Assert.All(raced.GhostHeads[0], g => Assert.Null(g));
        // In the second, the ghost's head is where the first game's head was at the same frame of its game, up to the
        // frame the first game ended.
        var first = raced.Heads[0];
        var ghost = raced.GhostHeads[1];
        Assert.True(raced.EndedAt[0] > 0);
        int overlap = Math.Min(raced.EndedAt[0] + 1, ghost.Count);
        Assert.True(overlap > 600, $"the games overlap over {overlap} frames only");
        for (int i = 0; i < overlap; i++) Assert.Equal(first[i], ghost[i]);
        Assert.True(first.Distinct().Count() > 20, "the first game's plant hardly moved");
        Assert.NotEqual(first.Take(overlap), raced.Heads[1].Take(overlap)); // the bot played the second game its own way
        // Without the ghost, nothing of the run differs: the trace (poses too) and every frame's fingerprint.
        Assert.All(plain.GhostHeads.SelectMany(g => g), g => Assert.Null(g));
        Assert.Equal(plainTrace, racedTrace);
        Assert.Equal(plain.Digests, raced.Digests);
    }

    [Fact]
    public void The_option_turned_off_in_the_settings_leaves_the_second_game_without_a_ghost()
    {
        var (code, seen, _) = Run("off", noGhost: false, 3400, """{"version": 1, "ints": {"Ghost": 0}, "floats": {}}""");

        Assert.Equal(0, code);
        Assert.True(seen.Games.Count >= 2, $"only {seen.Games.Count} game(s): {error}");
        Assert.All(seen.GhostHeads.SelectMany(g => g), g => Assert.Null(g));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(work, "off", ReplayShelf.FolderName))); // the games were kept all the same
    }
}

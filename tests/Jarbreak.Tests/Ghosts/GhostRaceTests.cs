using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Ghosts;

/// <summary>
/// Two games of one daily climb, played by the bot: in the second, the ghost of the first climbs beside the plant,
/// exactly as the first game went, from the moment each plant could be freed (the first game, a new player's, counted
/// down first); and the second game, its trace and its digest are the same as without the ghost.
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
        public readonly List<int> ReadyAt = new();
        public readonly List<ulong> Digests = new();
    }

    private (int Code, Watched Seen, string Trace) Run(string name, bool noGhost, int frames, string? settings = null, string? data = null)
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
                    seen.ReadyAt.Add(-1);
                }
                if (seen.EndedAt[^1] < 0 && PlayingScene.HasEnded(scene)) seen.EndedAt[^1] = seen.Heads[^1].Count;
                if (seen.ReadyAt[^1] < 0 && PlayingScene.Controller(scene) is { CurrentState: not FlytrapState.Placed }) seen.ReadyAt[^1] = seen.Heads[^1].Count;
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
            DataDir = Path.Combine(work, data ?? name),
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
        // In the second, the ghost's head is where the first game's head was as long after its plant could be freed as
        // the player's is after theirs, up to the frame the first game ended: the first game counted down, so the ghost
        // went in step until the player's jar could break, then hurried through the rest of its countdown.
        var first = raced.Heads[0];
        var ghost = raced.GhostHeads[1];
        Assert.True(raced.EndedAt[0] > 0);
        int shift = raced.ReadyAt[0] - raced.ReadyAt[1];
        Assert.True(shift > 120, $"the first game's plant could be freed {shift} frames after the second's");
        for (int i = 0; i < raced.ReadyAt[1]; i++) Assert.Equal(first[i], ghost[i]);
        int caughtUp = raced.ReadyAt[1] + shift / (GhostRun.MaxFramesPerStep - 1) + 2;
        int last = Math.Min(raced.EndedAt[0] - shift, ghost.Count - 1);
        Assert.True(last - caughtUp > 600, $"the games overlap over {last - caughtUp} frames only");
        for (int i = caughtUp; i <= last; i++) Assert.Equal(first[i + shift], ghost[i]);
        Assert.True(first.Distinct().Count() > 20, "the first game's plant hardly moved");
        // The bot played the second game its own way: the ghost is not the plant itself.
        Assert.NotEqual(ghost.Skip(caughtUp).Take(last - caughtUp), raced.Heads[1].Skip(caughtUp).Take(last - caughtUp).Select(h => (Vector3?)h));
        // Without the ghost, nothing of the run differs: the trace (poses too) and every frame's fingerprint.
        Assert.All(plain.GhostHeads.SelectMany(g => g), g => Assert.Null(g));
        Assert.Equal(plainTrace, racedTrace);
        Assert.Equal(plain.Digests, raced.Digests);
    }

    [Fact]
    public void A_ghost_that_did_not_count_down_waits_in_its_jar_while_a_new_players_game_counts_down()
    {
        // A returning player's game is kept; then, with fresh settings on the same data, a new player's first game
        // counts down before its jar can break.
        var (keptCode, kept, _) = Run("returning", noGhost: false, 1450, """{"version": 1, "ints": {"PlayedBefore": 1}, "floats": {}}""", data: "shared");
        var (code, seen, _) = Run("new", noGhost: false, 700, data: "shared");

        Assert.Equal((0, 0), (keptCode, code));
        Assert.True(kept.EndedAt[0] > 0, "the returning player's game did not end: " + error);
        var first = kept.Heads[0];
        var ghost = seen.GhostHeads[0];
        int ghostReady = kept.ReadyAt[0], playerReady = seen.ReadyAt[0];
        Assert.True(playerReady - ghostReady > 120, $"the new player's plant could be freed only {playerReady - ghostReady} frames after the ghost's");
        Assert.True(ghost.Count > playerReady + 300);
        for (int i = 0; i < ghostReady; i++) Assert.Equal(first[i], ghost[i]);
        for (int i = ghostReady; i <= playerReady; i++) Assert.Equal(first[ghostReady], ghost[i]);
        for (int i = playerReady; i < ghost.Count; i++) Assert.Equal(first[i - playerReady + ghostReady], ghost[i]);
        Assert.True(first.Skip(ghostReady).Take(ghost.Count - playerReady).Distinct().Count() > 20, "the ghost hardly moved");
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

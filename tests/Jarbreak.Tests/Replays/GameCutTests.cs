using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Replays;

/// <summary>
/// Every finished game of a run is recorded on its own, cut from the run: played back alone through the program it
/// goes the same way to the bit, whether the run was deterministic (the bot from the title, game after game) or played
/// in real time with frames of uneven length.
/// </summary>
public sealed class GameCutTests() : ProgramRunTests("jarbreak-cut")
{
    // Plays one kept game through the program and keeps the fingerprint of every frame.
    private (int Code, List<ulong> Digests) Replay(string file) =>
        RunWithDigests(Headless() with { Replay = file, DataDir = Path.Combine(work, "replaying") });

    private static List<string> Kept(string data) =>
        Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();

    [Fact]
    public void Each_game_of_a_bots_run_from_the_title_plays_again_alone_frame_by_frame()
    {
        File.WriteAllText(Path.Combine(work, "settings.json"), """{"version": 1, "ints": {"PlayedBefore": 1}, "floats": {}}""");
        var (code, digests) = RunWithDigests(Headless() with { Autoplay = true, Seed = 4, Frames = 6000, Deterministic = true });

        Assert.Equal(0, code);
        var files = Kept(Path.Combine(work, "data"));
        Assert.True(files.Count >= 2, $"only {files.Count} games were kept: {error}");
        var seeds = new HashSet<ulong>();
        foreach (string file in files)
        {
            var replay = ReplayFile.Load(file);
            var entry = ShelfEntry.Parse(Path.GetFileName(file))!;
            Assert.Equal((replay.Level, replay.Games![0].Seed, replay.Result!.Score), (entry.Level, entry.Seed, entry.Score));
            Assert.NotNull(replay.Start);
            Assert.Null(replay.FrameTimes);
            seeds.Add(entry.Seed);

            var (replayCode, replayed) = Replay(file);

            Assert.Equal(0, replayCode);
            // The game's frames in the run: those after the frame its scene loaded at, to the one it ended at.
            var slice = digests.GetRange((int)replay.Start!.Frame, (int)replay.EndFrame);
            Assert.Equal(slice, replayed);
        }
        Assert.Equal(new HashSet<ulong> { 4 }, seeds); // --seed: every game of the run from the same seed
        Assert.Equal(files.Count, error.ToString().Split("as recorded").Length - 1);
    }

    [Fact]
    public void A_game_played_in_real_time_with_uneven_frames_plays_again_alone_to_its_digest()
    {
        var kept = new List<Jarbreak.Replay>();
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Seed = 21, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        using (var host = new GameHost(options))
        using (var games = new GameSetup(host))
        using (var recorder = new GameRecorder(host, games))
        using (new AutoplayAttacher(host, 21))
        {
            recorder.GameFinished += kept.Add;
            host.Settings.SetInt(SettingKeys.PlayedBefore, 1);
            host.LoadScene("Game");
            var jitter = new Random(5);
            for (int frame = 0; frame < 20000 && kept.Count < 2; frame++)
            {
                host.Input.SetIdleFrame();
                // Uneven frames round 60 a second, now and then a long one.
                host.RunFrame(frame % 97 == 0 ? 0.05 : 1.0 / 60 + (jitter.NextDouble() - 0.5) * 0.004);
            }
        }

        Assert.Equal(2, kept.Count);
        foreach (var replay in kept)
        {
            Assert.NotNull(replay.FrameTimes);
            string file = Path.Combine(work, $"real-{kept.IndexOf(replay)}.json");
            ReplayFile.Save(replay, file);
            var (code, replayed) = Replay(file);
            Assert.Equal(0, code);
            Assert.Equal(replay.EndFrame, replayed.Count);
        }
        Assert.Equal(2, error.ToString().Split("as recorded").Length - 1);
    }
}

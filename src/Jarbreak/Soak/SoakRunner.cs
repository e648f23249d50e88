using System.Diagnostics;
using System.Globalization;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

using EndCause = Jarbreak.Autoplay.EndCause;

namespace Jarbreak;

/// <summary>
/// <c>jarbreak soak --games N</c>: the bot plays N games of the playing scene headless and deterministic, one
/// scene load each, and every tenth game the tallies and the working set (after a full collection) are printed.
/// Game k is played from the seed N + k - 1 (N from --seed, 1 by default) as a returning player's game (no
/// countdown), the bot seeded alike, so <c>jarbreak --level L --seed S --autoplay</c> plays it again and
/// <c>jarbreak map L --seed S</c> shows its shaft. It fails on any exception, on any game that got stuck (not ended
/// after <see cref="MaxGameSeconds"/>: printed with its level and seed, and started again), and when the working set
/// after the last tenth game has grown more than <see cref="AllowedGrowth"/> over the one after game 20 (a leak:
/// objects, handlers or lists that outlive a game).
/// </summary>
public sealed class SoakRunner
{
    public const string PlayingScene = GamePaths.PlayingScene;
    public const double AllowedGrowth = 0.10;
    public const int DefaultMaxGameSeconds = 600;
    private const int BaselineGame = 20;
    private readonly TextWriter output;
    private readonly TextWriter error;

    public SoakRunner(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    /// <summary>Called after every game with the host (tests look at what a game leaves behind).</summary>
    public Action<GameHost, SoakTally>? GameEnded { get; init; }

    /// <summary>Seconds of game time after which a game that has not ended is stuck.</summary>
    public int MaxGameSeconds { get; init; } = DefaultMaxGameSeconds;

    /// <summary>The tallies of the last run.</summary>
    public SoakTally Tally { get; private set; } = new();

    public int Run(LaunchOptions o)
    {
        string folder = Path.GetFullPath(o.Content ?? GamePaths.ContentFolder());
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"jarbreak: soak: there is no content folder {folder}");
            return ExitCodes.Failure;
        }
        // The report's folder is tried before the games, which may take hours: a folder that cannot be written is a bad option.
        if (o.Out is { } report && PathCheck.WritableFolderProblem("--report", report) is { } reportProblem)
        {
            error.WriteLine("jarbreak: soak: " + reportProblem);
            return ExitCodes.Usage;
        }
        var options = new HostOptions
        {
            ContentFolder = folder,
            Deterministic = true,
            Seed = o.Seed ?? 1,
            Settings = SettingsStore.InMemory(),
            Analytics = new DiscardingAnalytics(),
            Warn = m => error.WriteLine("jarbreak: soak: " + m),
        };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(SoakRunner).Assembly);
        GameHost host;
        try
        {
            host = new GameHost(options);
        }
        catch (AssetException e)
        {
            error.WriteLine("jarbreak: soak: " + e.Message);
            return ExitCodes.Failure;
        }
        ulong firstSeed = o.Seed ?? 1, loads = 0, gameSeed = firstSeed;
        // Each game from a seed of its own, and as a returning player's, whatever the games before it drew.
        host.SceneStarting += _ =>
        {
            gameSeed = firstSeed + loads++;
            host.Random.Reseed(gameSeed);
            host.Settings.SetInt(SettingKeys.PlayedBefore, 1);
        };
        LevelChoice? level = null;
        using (host)
        using (new AutoplayAttacher(host, () => gameSeed))
        {
            if (o.Level is { } name)
            {
                try
                {
                    level = LevelChoice.Attach(host, name);
                }
                catch (Exception e) when (e is ArgumentException or SceneLoadException)
                {
                    error.WriteLine("jarbreak: soak: " + e.Message);
                    return e is ArgumentException ? ExitCodes.Usage : ExitCodes.Failure;
                }
            }
            try
            {
                host.LoadScene(PlayingScene);
            }
            catch (SceneLoadException e)
            {
                error.WriteLine("jarbreak: soak: " + e.Message);
                return ExitCodes.Failure;
            }
            int code;
            using (level) code = Soak(host, o.SoakGames, () => gameSeed);
            if (o.Out is { } reportFolder) code = Math.Max(code, Report(reportFolder));
            return code;
        }
    }

    private int Soak(GameHost host, int games, Func<ulong> seedOfGame)
    {
        var tally = Tally = new SoakTally();
        var clock = Stopwatch.StartNew();
        Scene counted = null!;
        long gameStart = 0;
        while (tally.Games < games)
        {
            host.Input.SetIdleFrame();
            try
            {
                host.RunFrame(1.0 / 60.0);
            }
            catch (Exception e)
            {
                tally.Exceptions++;
                if (tally.Exceptions <= 5) error.WriteLine($"jarbreak: soak: game {tally.Games + 1}, frame {host.Time.FrameCount}: {e}");
                Restart(host);
            }
            tally.Frames++;
            var scene = host.Scene;
            if (ReferenceEquals(scene, counted)) continue;
            string level = Autoplay.PlayingScene.LevelName(scene) ?? "(no level)";
            bool ended = Autoplay.PlayingScene.HasEnded(scene);
            if (!ended && host.Time.FrameCount - gameStart <= MaxGameSeconds * 60L) continue;
            var game = new SoakGame(tally.Games + 1, level, seedOfGame(), GameEndCause.Of(scene),
                Autoplay.PlayingScene.Score(scene)?.distanceTraveled ?? 0, Autoplay.PlayingScene.Score(scene)?.score ?? 0, scene.LevelTime);
            tally.Add(game);
            if (!ended)
            {
                output.WriteLine($"soak: game {game.Number} got stuck on level {level}, seed {game.Seed}: not ended after {MaxGameSeconds} s of game time " +
                    $"(at height {game.Height}); watch it with: jarbreak --level {level} --seed {game.Seed} --autoplay");
                Restart(host);
            }
            counted = scene;
            gameStart = host.Time.FrameCount;
            GameEnded?.Invoke(host, tally);
            if (tally.Games % 10 == 0 || tally.Games == games) Report(tally, clock.Elapsed);
        }
        return Verdict(tally);
    }

    /// <summary>What the bot is, for the report's readers.</summary>
    public const string BotSummary = "These games were played by the autoplay bot, a stand-in for players: it sees the whole shaft and every " +
        "creature, follows each launch step by step as the game will play it, learns the moving zappers' rounds, and waits only a glance " +
        "between hops. A player, above all one new to the game, is slower and more often wrong.";

    private int Report(string folder)
    {
        try
        {
            var files = new SoakReport(Tally.Played, BotSummary).Write(Path.GetFullPath(folder));
            output.WriteLine($"soak: report of {Tally.Games} games written to {files[^1]}");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jarbreak: soak: cannot write the report into {folder}: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException)
        {
            error.WriteLine("jarbreak: soak: " + MapCommand.NoPictures);
            return ExitCodes.Failure;
        }
    }

    private static void Restart(GameHost host)
    {
        try
        {
            host.LoadScene(PlayingScene);
        }
        catch (SceneLoadException)
        {
            // The first load worked, so the content is fine; the next frame tries again through the bot.
        }
    }

    private void Report(SoakTally t, TimeSpan elapsed)
    {
        long ws = WorkingSetAfterCollection();
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        t.WorkingSets[t.Games] = ws;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: games {t.Games}, won {t.Won}, lost {t.Lost}, stuck {t.Stuck}, frames {t.Frames}, exceptions {t.Exceptions}, working set {ws / 1048576.0:F1} MB, managed heap {managed / 1048576.0:F1} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MB, jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods ({elapsed.TotalSeconds:F1} s)"));
    }

    private int Verdict(SoakTally t)
    {
        foreach (var (level, games) in t.ByLevel)
            output.WriteLine($"soak: {level}: won {games.Won}, lost {games.Lost}, stuck {games.Stuck}");
        bool ok = t.Exceptions == 0 && t.Stuck == 0;
        if (t.WorkingSets.TryGetValue(BaselineGame, out long baseline) && t.Games > BaselineGame && t.WorkingSets.TryGetValue(t.Games, out long last))
        {
            double growth = last / (double)baseline - 1;
            bool fits = growth <= AllowedGrowth;
            ok &= fits;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: working set after game {t.Games} is {growth * 100:+0.0;-0.0} % of that after game {BaselineGame} (at most +{AllowedGrowth * 100:F0} %): {(fits ? "ok" : "too much growth")}"));
        }
        output.WriteLine(ok ? $"soak: {t.Games} games, no exception, none stuck" : $"soak: failed ({t.Exceptions} exceptions, {t.Stuck} stuck)");
        return ok ? ExitCodes.Ok : ExitCodes.Failure;
    }

    private static long WorkingSetAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}

/// <summary>What a soak has counted so far.</summary>
public sealed class SoakTally
{
    public int Games => Played.Count;
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Stuck { get; private set; }
    public long Frames { get; set; }

    /// <summary>Every game counted, in the order played.</summary>
    public List<SoakGame> Played { get; } = new();
    public int Exceptions { get; set; }

    /// <summary>The working set in bytes after every tenth game, by game number.</summary>
    public Dictionary<int, long> WorkingSets { get; } = new();

    /// <summary>Games won, lost and stuck on each level, by the level's name in name order.</summary>
    public SortedDictionary<string, (int Won, int Lost, int Stuck)> ByLevel { get; } = new(StringComparer.Ordinal);

    public void Add(SoakGame game)
    {
        Played.Add(game);
        int won = game.Won ? 1 : 0, stuck = game.Cause == EndCause.Stuck ? 1 : 0, lost = 1 - won - stuck;
        Won += won;
        Lost += lost;
        Stuck += stuck;
        var games = ByLevel.GetValueOrDefault(game.Level);
        ByLevel[game.Level] = (games.Won + won, games.Lost + lost, games.Stuck + stuck);
    }
}

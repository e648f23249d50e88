using Jarbreak.Analytics;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Wires the game together from the options: folders, settings, debug log, sound, the host with the engine's and
/// the game's components, the tools asked for (trace, bot, recording, replay), the first scene, then the window
/// (or the headless loop). Broken content stops the start with the loader's message and
/// <see cref="ExitCodes.Failure"/>, and a bad replay with <see cref="ExitCodes.BadReplay"/>, before any window opens.
/// </summary>
public sealed class Launcher
{
    private readonly TextWriter error;
    private readonly string content;
    private readonly Func<string?> displayProblem;

    /// <param name="error">Where messages go.</param>
    /// <param name="contentFolder">The content folder; the one beside the executable by default.</param>
    /// <param name="displayProblem">Why no window can open, or null; <see cref="DisplayCheck"/> by default.</param>
    public Launcher(TextWriter error, string? contentFolder = null, Func<string?>? displayProblem = null)
    {
        this.error = error;
        content = contentFolder ?? GamePaths.ContentFolder();
        this.displayProblem = displayProblem ?? (() => DisplayCheck.Problem());
    }

    /// <summary>Called with the host once the first scene has loaded, before the loop (tests look at it).</summary>
    public Action<GameHost>? Started { get; init; }

    /// <summary>Called with the host after the loop ends, before it is disposed.</summary>
    public Action<GameHost>? Finished { get; init; }

    /// <summary>The environment the analytics keys are read from (tests give their own).</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The size of the screen a window opens on, when known (the display check tells it); the window is kept within it.</summary>
    public Func<ScreenSize?> ScreenSize { get; init; } = () => DisplayCheck.Probe().Screen;

    /// <summary>The most frames <c>--record</c> keeps: ten hours, what a replay may play (tests give fewer).</summary>
    public long MaxRecordedFrames { get; init; } = ReplayCheck.MaxFrames;

    public int Run(LaunchOptions o)
    {
        string folder = o.Content is { } chosen ? Path.GetFullPath(chosen) : content;
        if (!Directory.Exists(folder))
            return Fail(o.Content is null ? $"the content folder {folder} is missing; build the game again." : $"the content folder {folder} does not exist.");
        if (OptionPathProblem(o) is { } pathProblem) return Usage(pathProblem);
        Replay? replay = null;
        if (o.Replay is { } replayPath)
        {
            try
            {
                replay = ReplayFile.Load(replayPath);
            }
            catch (ReplayException e)
            {
                error.WriteLine("jarbreak: " + e.Message);
                return ExitCodes.BadReplay;
            }
            if (ReplayContentCheck.MissingScene(folder, replay) is { } missing)
            {
                error.WriteLine($"jarbreak: replay {replayPath} is refused: {missing}");
                return ExitCodes.BadReplay;
            }
        }
        if ((replay is not null ? replay.Level : o.Level) is { } level && UnknownLevel(folder, level) is { } unknown)
        {
            error.WriteLine("jarbreak: " + unknown);
            return replay is null ? ExitCodes.Usage : ExitCodes.BadReplay;
        }
        foreach (var game in replay?.Games ?? new())
            if (game.Level is { } gameLevel && UnknownLevel(folder, gameLevel) is { } missingLevel)
            {
                error.WriteLine($"jarbreak: replay {o.Replay} is refused: {missingLevel}");
                return ExitCodes.BadReplay;
            }
        // The atlas decodes on a worker from here on, while the display is checked and the first scene is built.
        using var atlas = o.Headless ? null : AtlasHeadStart.Begin(folder);
        if (!o.Headless && displayProblem() is { } display)
        {
            error.WriteLine("jarbreak: " + display);
            return ExitCodes.NoDisplay;
        }

        string dataDir;
        string settingsFile;
        string folderKind = "data folder";
        try
        {
            dataDir = GamePaths.DataDir(o.DataDir);
            folderKind = "settings folder";
            settingsFile = GamePaths.SettingsFile(o.Settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"cannot use the {folderKind}: {e.Message}");
        }
        if (PathCheck.WritableFolderProblem("--data-dir", dataDir) is { } dataProblem)
            return o.DataDir is null ? Fail("the data folder cannot be used: " + dataProblem["--data-dir ".Length..]) : Usage(dataProblem);
        if (replay is null && SettingsStore.Unusable(settingsFile) is { } unusable)
            return Usage($"the settings file {unusable}; it is left alone. Choose another with --settings.");

        var session = new Session(o, replay, folder);
        try
        {
            return Play(session, dataDir, settingsFile, atlas);
        }
        catch (Exception e)
        {
            // Before the host was made: there is no scene or frame to tell.
            return CrashReport.Handle(e, new CrashReport.Context(null, null, session.Seed), dataDir, error);
        }
    }

    private int Play(Session session, string dataDir, string settingsFile, AtlasHeadStart? atlas)
    {
        var o = session.Options;
        HostOptions options;
        try
        {
            options = HostOptionsFor(session, dataDir, settingsFile);
            options.Assets = atlas?.Assets;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Usage($"cannot write the trace {o.Trace}: {e.Message}");
        }
        GameHost host;
        try
        {
            host = new GameHost(options);
        }
        catch (AssetException e)
        {
            options.Trace?.Dispose();
            options.Log?.Dispose();
            return Fail(e.Message);
        }
        using (host)
        {
            try
            {
                PlayerOptions.ApplyStored(host);
                SessionTools attached;
                try
                {
                    attached = SessionTools.Attach(host, session, error, dataDir, MaxRecordedFrames);
                }
                catch (SceneLoadException e)
                {
                    return Fail(e.Message);
                }
                using var tools = attached;
                try
                {
                    host.LoadScene(session.FirstScene);
                }
                catch (SceneLoadException e)
                {
                    return Fail(e.Message);
                }
                Started?.Invoke(host);
                int code = RunLoop(host, session, tools, atlas?.Preload);
                Finished?.Invoke(host);
                int toolCode = tools.Finish();
                return code != ExitCodes.Ok ? code : toolCode;
            }
            catch (Exception e)
            {
                // There will always be one more fault: leave something to send, and end with a code of its own.
                host.Log.Write("CRASH: " + e);
                host.Log.Flush();
                var where = new CrashReport.Context(host.Scene.Name, host.Time.FrameCount, host.Random.Seed);
                return CrashReport.Handle(e, where, dataDir, error);
            }
        }
    }

    // The files the options name are checked before anything starts: a path that cannot work is a bad option.
    private static string? OptionPathProblem(LaunchOptions o) =>
        PathCheck.OutputProblem("--trace", o.Trace, replaced: false)
        ?? PathCheck.OutputProblem("--record", o.Record, replaced: true)
        ?? PathCheck.OutputProblem("--screenshot", o.Screenshot, replaced: true)
        ?? (o.Settings is { } s ? PathCheck.OutputProblem("--settings", s, replaced: true) : null)
        ?? (o.Replay is { } r && string.IsNullOrWhiteSpace(r) ? $"--replay \"{r}\": the path is empty." : null);

    private HostOptions HostOptionsFor(Session session, string dataDir, string settingsFile)
    {
        var o = session.Options;
        var screen = o.Headless ? WindowSize.Default : o.Window;
        var fit = Letterbox.Fit(screen.Width, screen.Height);
        var options = new HostOptions
        {
            ContentFolder = session.ContentFolder,
            Deterministic = session.Deterministic,
            Seed = session.Seed,
            Log = OpenLog(Path.Combine(dataDir, "debug.log")),
            Audio = AudioBackends.Choose(o.NoAudio || o.Headless, m => error.WriteLine("jarbreak: " + m)),
            ScreenWidth = fit.Width,
            ScreenHeight = fit.Height,
            Trace = o.Trace is { } trace ? GameTrace.Open(trace) : null,
        };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        var warnings = TextWriter.Synchronized(error); // the sender warns from its own thread
        void Warn(string m) => warnings.WriteLine("jarbreak: " + m);
        options.Warn = Warn;
        if (session.Replay is { } replay) ReplayDriver.Configure(options, replay);
        else options.Settings = SettingsStore.Open(settingsFile, Warn);
        // The language asked for on the command line is for this run; the options page stores the player's own choice.
        options.Language = o.Language ?? options.Settings?.GetString(SettingKeys.Language);
        options.ReducedMotion = o.ReducedMotion;
        if (session.PlaysForReal)
        {
            // Our analytics client: events in the data folder, keys and collector from the environment or analytics.json
            // beside the settings, sending only while the player allows it. The host disposes it at exit, which gives
            // its sender a short grace time to flush.
            AnalyticsSetup.Configure(options, dataDir, settingsFile, Warn, Environment, GameVersion.Current.Full, SettingKeys.PlayStatistics);
        }
        else
        {
            // The bot's games and replays are no player's: nothing is reported, though the starters get the keys as usual.
            options.AnalyticsKeys = AnalyticsConfiguration.Load(AnalyticsConfiguration.FileBeside(settingsFile), Warn, Environment).Keys;
            options.Analytics = new DiscardingAnalytics();
        }
        return options;
    }

    // Without its debug log the game still plays: a warning says why.
    private DebugLog OpenLog(string path)
    {
        try
        {
            return DebugLog.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jarbreak: cannot write the debug log {path} ({e.Message}); the game plays without it.");
            return DebugLog.Null();
        }
    }

    private int RunLoop(GameHost host, Session session, SessionTools tools, ImagePreload? preload)
    {
        var o = session.Options;
        var replay = tools.Replay;
        var window = replay is not null ? new WindowSize(replay.Screen.Width, replay.Screen.Height) : o.Window;
        if (!o.Headless) window = FitToScreen(window);
        var run = new RunOptions
        {
            WindowWidth = window.Width,
            WindowHeight = window.Height,
            Fullscreen = o.Fullscreen,
            HighDpi = o.NoHighDpi ? false : null,
            IconFiles = GamePaths.WindowIcons(session.ContentFolder),
            MaxFrames = replay is not null ? (int)Math.Min(int.MaxValue, replay.EndFrame) : o.Frames,
            ScreenshotPath = o.Screenshot,
            BeforeFrame = tools.BeforeFrame,
            Shown = () => tools.Shown,
            Notice = m => error.WriteLine("jarbreak: " + m),
            Preload = preload,
        };
        if (o.Headless)
        {
            new HeadlessLoop(host, run).Run();
            return ExitCodes.Ok;
        }
        try
        {
            new WindowLoop(host, run).Run();
        }
        catch (AssetException e)
        {
            return Fail(e.Message);
        }
        return ExitCodes.Ok;
    }

    // Asked before anything opens, so a slip in the name costs no window: the levels are the files of the folder.
    private static string? UnknownLevel(string folder, string level)
    {
        var known = LevelChoice.Names(folder);
        return known.Contains(level, StringComparer.Ordinal) ? null : ReplayContentCheck.UnknownLevel(level, known);
    }

    // A window larger than the screen it opens on is shrunk to fit, keeping its shape.
    private WindowSize FitToScreen(WindowSize window)
    {
        if (ScreenSize() is not { Width: > 0, Height: > 0 } screen) return window;
        var fitted = window.FitWithin(screen.Width, screen.Height);
        if (fitted != window) error.WriteLine($"jarbreak: the window {window} does not fit the screen ({screen.Width}x{screen.Height}); it opens at {fitted}.");
        return fitted;
    }

    private int Usage(string message)
    {
        error.WriteLine("jarbreak: " + message);
        return ExitCodes.Usage;
    }

    private int Fail(string message)
    {
        error.WriteLine("jarbreak: " + message);
        return ExitCodes.Failure;
    }
}

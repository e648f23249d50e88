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

    public int Run(LaunchOptions o)
    {
        string folder = o.Content is { } chosen ? Path.GetFullPath(chosen) : content;
        if (!Directory.Exists(folder))
            return Fail(o.Content is null ? $"the content folder {folder} is missing; build the game again." : $"the content folder {folder} does not exist.");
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
        }
        if (!o.Headless && displayProblem() is { } display)
        {
            error.WriteLine("jarbreak: " + display);
            return ExitCodes.NoDisplay;
        }

        string dataDir;
        string settingsFile;
        try
        {
            dataDir = GamePaths.DataDir(o.DataDir);
            Directory.CreateDirectory(dataDir);
            settingsFile = GamePaths.SettingsFile(o.Settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"cannot use the data folder: {e.Message}");
        }

        var session = new Session(o, replay, folder);
        HostOptions options;
        try
        {
            options = HostOptionsFor(session, dataDir, settingsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot write the trace {o.Trace}: {e.Message}");
        }
        GameHost host;
        try
        {
            host = new GameHost(options);
        }
        catch (AssetException e)
        {
            options.Trace?.Dispose();
            return Fail(e.Message);
        }
        using (host)
        {
            using var tools = SessionTools.Attach(host, session, error);
            try
            {
                host.LoadScene(session.FirstScene);
            }
            catch (SceneLoadException e)
            {
                return Fail(e.Message);
            }
            Started?.Invoke(host);
            int code = RunLoop(host, session, tools);
            Finished?.Invoke(host);
            int toolCode = tools.Finish();
            return code != ExitCodes.Ok ? code : toolCode;
        }
    }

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
            Log = DebugLog.Open(Path.Combine(dataDir, "debug.log")),
            Audio = AudioBackends.Choose(o.NoAudio || o.Headless, m => error.WriteLine("jarbreak: " + m)),
            ScreenWidth = fit.Width,
            ScreenHeight = fit.Height,
            Trace = o.Trace is { } trace ? GameTrace.Open(trace) : null,
        };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        var warnings = TextWriter.Synchronized(error); // the sender warns from its own thread
        void Warn(string m) => warnings.WriteLine("jarbreak: " + m);
        if (session.Replay is { } replay) ReplayDriver.Configure(options, replay);
        else options.Settings = SettingsStore.Open(settingsFile, Warn);
        if (session.PlaysForReal)
        {
            // Our analytics client: events in the data folder, keys and collector from the environment or analytics.json
            // beside the settings. The host disposes it at exit, which gives its sender a short grace time to flush.
            AnalyticsSetup.Configure(options, dataDir, settingsFile, Warn, Environment);
        }
        else
        {
            // The bot's games and replays are no player's: nothing is reported, though the starters get the keys as usual.
            options.AnalyticsKeys = AnalyticsConfiguration.Load(AnalyticsConfiguration.FileBeside(settingsFile), Warn, Environment).Keys;
            options.Analytics = new DiscardingAnalytics();
        }
        return options;
    }

    private int RunLoop(GameHost host, Session session, SessionTools tools)
    {
        var o = session.Options;
        var replay = tools.Replay;
        var run = new RunOptions
        {
            WindowWidth = replay?.Screen.Width ?? o.Window.Width,
            WindowHeight = replay?.Screen.Height ?? o.Window.Height,
            Fullscreen = o.Fullscreen,
            IconFiles = GamePaths.WindowIcons(session.ContentFolder),
            MaxFrames = replay is not null ? (int)Math.Min(int.MaxValue, replay.EndFrame) : o.Frames,
            ScreenshotPath = o.Screenshot,
            BeforeFrame = tools.BeforeFrame,
            Notice = m => error.WriteLine("jarbreak: " + m),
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

    private int Fail(string message)
    {
        error.WriteLine("jarbreak: " + message);
        return ExitCodes.Failure;
    }
}

using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;

namespace Jarbreak;

/// <summary>
/// Wires the game together from the options: folders, settings, debug log, sound, the host with the engine's and
/// the game's components, the first scene, then the window (or the headless loop). Broken content stops the
/// start with the loader's message and <see cref="ExitCodes.Failure"/>, before any window opens.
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

    public int Run(LaunchOptions o)
    {
        if (!Directory.Exists(content)) return Fail($"the content folder {content} is missing; build the game again.");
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

        GameHost host;
        try
        {
            host = new GameHost(HostOptionsFor(o, dataDir, settingsFile));
        }
        catch (AssetException e)
        {
            return Fail(e.Message);
        }
        using (host)
        {
            try
            {
                host.LoadScene(o.Scene ?? GamePaths.FirstScene(content));
            }
            catch (SceneLoadException e)
            {
                return Fail(e.Message);
            }
            Started?.Invoke(host);
            int code = RunLoop(host, o);
            Finished?.Invoke(host);
            return code;
        }
    }

    private HostOptions HostOptionsFor(LaunchOptions o, string dataDir, string settingsFile)
    {
        var screen = o.Headless ? WindowSize.Default : o.Window;
        var fit = Letterbox.Fit(screen.Width, screen.Height);
        var options = new HostOptions
        {
            ContentFolder = content,
            Deterministic = o.Deterministic,
            Seed = o.Seed,
            Log = DebugLog.Open(Path.Combine(dataDir, "debug.log")),
            Settings = SettingsStore.Open(settingsFile, m => error.WriteLine("jarbreak: " + m)),
            Audio = AudioBackends.Choose(o.NoAudio || o.Headless, m => error.WriteLine("jarbreak: " + m)),
            ScreenWidth = fit.Width,
            ScreenHeight = fit.Height,
        };
        options.ComponentAssemblies.Add(typeof(Jarbreak.Game.GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        // Our analytics client: events in the data folder, keys and collector from the environment or analytics.json
        // beside the settings. The host disposes it at exit, which gives its sender a short grace time to flush.
        var warnings = TextWriter.Synchronized(error); // the sender warns from its own thread
        AnalyticsSetup.Configure(options, dataDir, settingsFile, m => warnings.WriteLine("jarbreak: " + m));
        return options;
    }

    private int RunLoop(GameHost host, LaunchOptions o)
    {
        var run = new RunOptions
        {
            WindowWidth = o.Window.Width,
            WindowHeight = o.Window.Height,
            Fullscreen = o.Fullscreen,
            MaxFrames = o.Frames,
            ScreenshotPath = o.Screenshot,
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

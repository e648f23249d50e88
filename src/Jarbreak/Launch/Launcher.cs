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

    public Launcher(TextWriter error) => this.error = error;

    public int Run(LaunchOptions o)
    {
        string content = GamePaths.ContentFolder();
        if (!Directory.Exists(content)) return Fail($"the content folder {content} is missing; build the game again.");
        if (!o.Headless && DisplayCheck.Problem() is { } display)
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
            host = new GameHost(HostOptionsFor(o, content, dataDir, settingsFile));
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
            return RunLoop(host, o);
        }
    }

    private HostOptions HostOptionsFor(LaunchOptions o, string content, string dataDir, string settingsFile)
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

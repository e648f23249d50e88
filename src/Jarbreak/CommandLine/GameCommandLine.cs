using System.CommandLine;
using System.CommandLine.Parsing;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// The program's options. <see cref="Parse"/> gives the options, or the exit code when the program should stop
/// at once: 0 after --help, <see cref="ExitCodes.Usage"/> after printing the problem and the usage for a bad
/// option or value.
/// </summary>
public sealed class GameCommandLine
{
    private readonly Option<string?> scene = new("--scene") { Description = "Start in this scene instead of the first one.", HelpName = "NAME" };
    private readonly Option<ulong?> seed = new("--seed") { Description = "Seed the random source (replays, tests).", HelpName = "N" };
    private readonly Option<int?> frames = new("--frames") { Description = "Quit after this many frames.", HelpName = "N" };
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save the last frame as a PNG when the game quits.", HelpName = "FILE" };
    private readonly Option<bool> deterministic = new("--deterministic") { Description = "Make every frame last exactly 1/60 s." };
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window or sound, at a fixed screen size." };
    private readonly Option<bool> noAudio = new("--no-audio") { Description = "Do not open the audio device." };
    private readonly Option<string?> settings = new("--settings") { Description = "The settings file (also $JARBREAK_SETTINGS; default in the user's config folder).", HelpName = "FILE" };
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Where the debug log and the analytics events go (default: the user's data folder).", HelpName = "DIR" };
    private readonly Option<WindowSize?> window = new("--window") { Description = "The window's size at start (default 540x960).", HelpName = "WxH" };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)." };
    private readonly RootCommand root;

    public GameCommandLine()
    {
        window.CustomParser = result =>
        {
            var size = WindowSize.Parse(result.Tokens.Count > 0 ? result.Tokens[0].Value : "", out string? problem);
            if (problem is not null) result.AddError(problem);
            return size;
        };
        frames.CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
            result.AddError($"--frames {text}: expected a whole number of frames, at least 1.");
            return null;
        };
        scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !ContentLibrary.IsValidSceneName(name))
                r.AddError($"--scene '{name}' is not a scene name.");
        });
        root = new RootCommand("Jarbreak: a venus flytrap breaks out of its jar and climbs to the top.")
        {
            scene, seed, frames, screenshot, deterministic, headless, noAudio, settings, dataDir, window, fullscreen,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
        });
    }

    public (LaunchOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine("jarbreak: " + e.Message);
            error.WriteLine();
            WriteUsage(error);
            return (null, ExitCodes.Usage);
        }
        if (result.Action is not null)
        {
            // --help (or --version): let the parser answer it.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return (null, ExitCodes.Ok);
        }
        return (new LaunchOptions
        {
            Scene = result.GetValue(scene),
            Seed = result.GetValue(seed),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Deterministic = result.GetValue(deterministic),
            Headless = result.GetValue(headless),
            NoAudio = result.GetValue(noAudio),
            Settings = result.GetValue(settings),
            DataDir = result.GetValue(dataDir),
            Window = result.GetValue(window) ?? WindowSize.Default,
            Fullscreen = result.GetValue(fullscreen),
        }, ExitCodes.Ok);
    }

    public void WriteUsage(TextWriter writer) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });
}

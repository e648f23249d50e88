using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// The program's options. <see cref="Parse"/> gives the options, or the exit code when the program should stop
/// at once: 0 after --help, <see cref="ExitCodes.Usage"/> after printing the problem and the usage for a bad
/// option or value.
/// </summary>
public sealed class GameCommandLine
{
    private readonly Option<string?> scene = new("--scene") { Description = "Start in this scene instead of the first one.", HelpName = "NAME" };
    private readonly Option<bool> watch = new("--watch") { Description = "Load the running scene again when a file of the content folder changes (a broken change is shown, the last good scene plays on)." };
    private readonly Option<string?> level = new("--level") { Description = "Play this level of templates/levels/ (starts in the playing scene).", HelpName = "NAME" };
    private readonly Option<ulong?> seed = new("--seed") { Description = "Play every game of the run from this seed: the same shaft and draws (replays, tests).", HelpName = "N" };
    private readonly Option<DateOnly?> daily = new("--daily") { Description = "Play the daily climb of this day (UTC), every game of the run: the shaft every player climbed that day.", HelpName = "YYYY-MM-DD" };
    private readonly Option<bool> noGhost = new("--no-ghost") { Description = "No ghost of your best game on the same shaft climbs beside you (the stored choice otherwise)." };
    private readonly Option<int?> frames = new("--frames") { Description = "Quit after this many frames.", HelpName = "N" };
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save the last frame as a PNG when the game quits.", HelpName = "FILE" };
    private readonly Option<bool> deterministic = new("--deterministic") { Description = "Make every frame last exactly 1/60 s." };
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window or sound, at a fixed screen size." };
    private readonly Option<bool> noAudio = new("--no-audio") { Description = "Do not open the audio device." };
    private readonly Option<string?> settings = new("--settings") { Description = "The settings file (also $JARBREAK_SETTINGS; default in the user's config folder).", HelpName = "FILE" };
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Where the debug log and the analytics events go (default: the user's data folder).", HelpName = "DIR" };
    private readonly Option<WindowSize?> window = new("--window") { Description = "The window's size at start (default 540x960).", HelpName = "WxH" };
    private readonly Option<bool> noHighDpi = new("--no-high-dpi") { Description = "On a monitor with a scale factor, open the window in logical units (smaller, drawn with fewer pixels) instead of as large as it looks at 100 % with every pixel drawn." };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)." };
    private readonly Option<bool> autoplay = new("--autoplay") { Description = "Let the bot play (it taps like a player), game after game." };
    private readonly Option<string?> record = new("--record") { Description = "Record the taps into a replay file (runs deterministic).", HelpName = "FILE" };
    private readonly Option<string?> replay = new("--replay") { Description = "Play back a replay file (deterministic; the settings stay in memory).", HelpName = "FILE" };
    private readonly Option<string?> trace = new("--trace") { Description = "Write what the game does to a JSON-lines file.", HelpName = "FILE" };
    private readonly Option<bool> tracePoses = new("--trace-poses") { Description = "With --trace: also the poses of the flytrap, the camera, the slime and every creature at every frame." };
    private readonly Option<string?> content = new("--content") { Description = "Run with another content folder.", HelpName = "DIR" };
    private readonly Option<bool> reducedMotion = new("--reduced-motion") { Description = "Calmer motion for this run: fewer particles, no shake, no hit-stop (default: the choice stored in the settings)." };
    private readonly Option<string?> language = new("--language") { Description = "Show the texts in this language, a file of the content's strings/ (default: the one chosen in the options, else en).", HelpName = "CODE" };
    private readonly Argument<string?> validateFolder = new("FOLDER") { Description = "The content folder to check (default: the game's own).", Arity = ArgumentArity.ZeroOrOne };
    private readonly Option<int> soakGames = new("--games") { Description = "How many games to play.", HelpName = "N", DefaultValueFactory = _ => 200 };
    private readonly Option<ulong?> soakSeed = new("--seed") { Description = "Seed of the first game (game k plays from seed N + k - 1).", HelpName = "N" };
    private readonly Option<string?> soakReport = new("--report") { Description = "Also write pictures of the games (PNGs and an index.html) into this folder.", HelpName = "DIR" };
    private readonly Option<string?> soakLevel = new("--level") { Description = "Play only this level of templates/levels/.", HelpName = "NAME" };
    private readonly Option<string?> soakContent = new("--content") { Description = "Run with another content folder.", HelpName = "DIR" };
    private readonly Option<string?> schemaOut = new("--out") { Description = "The folder to write the schemas into (default: content/schema).", HelpName = "DIR" };
    private readonly Option<bool> schemaCheck = new("--check") { Description = "Write nothing; exit 1 when a schema there is out of date." };
    private readonly Argument<string> mapLevel = new("LEVEL") { Description = "The level: the name of a file in templates/levels/." };
    private readonly Option<ulong?> mapSeed = new("--seed") { Description = "The seed whose shaft to draw (default 1), as --level LEVEL --seed N builds it.", HelpName = "N" };
    private readonly Option<string> mapOut = new("--out") { Description = "The PNG file to write.", HelpName = "FILE.png", Required = true };
    private readonly Option<bool> mapReach = new("--reach") { Description = "Draw the head's reach around a plant resting on each grab surface." };
    private readonly Option<float> mapScale = new("--scale") { Description = "Pixels per world unit (default 32).", HelpName = "PX", DefaultValueFactory = _ => 32 };
    private readonly Option<string?> mapContent = new("--content") { Description = "Use another content folder.", HelpName = "DIR" };
    private readonly Command validate;
    private readonly Command map;
    private readonly Command schema;
    private readonly Command soak;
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
        daily.CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (DailyDate.TryParse(text, out var day)) return day;
            result.AddError($"--daily {text}: expected a day as YYYY-MM-DD, such as 2025-06-01.");
            return null;
        };
        scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !ContentLibrary.IsValidSceneName(name))
                r.AddError($"--scene '{name}' is not a scene name.");
        });
        foreach (var option in new[] { level, soakLevel })
            option.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } name && !ContentLibrary.IsValidSceneName(name))
                    r.AddError($"--level '{name}' is not a level name (the name of a file in templates/levels/, without .json).");
            });
        // An empty folder would quietly mean the default one: the game's own content, or the player's data folder
        // (whose kept replays a scripted run would then crowd out).
        foreach (var option in new[] { content, soakContent, mapContent, dataDir })
            option.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } path && string.IsNullOrWhiteSpace(path)) r.AddError($"{option.Name} \"{path}\": the path is empty.");
            });
        validateFolder.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } path && string.IsNullOrWhiteSpace(path)) r.AddError($"validate \"{path}\": the path is empty.");
        });
        language.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !StringTable.IsValidLanguageName(name))
                r.AddError($"--language '{name}' is not a language name (letters, digits, '_' and '-').");
        });
        soakGames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--games: expected a whole number of games, at least 1.");
        });
        validate = new Command("validate", "Load every scene and template of a content folder and print each problem; exit code 0 only when all is well.")
        {
            validateFolder,
        };
        soak = new Command("soak", "Play games headless with the bot, printing the tallies and the working set every tenth game.")
        {
            soakGames, soakSeed, soakLevel, soakContent, soakReport,
        };
        schema = new Command("schema", "Write the JSON schemas of scene, template and level files (for editors), made from the game's components.")
        {
            schemaOut, schemaCheck,
        };
        map = new Command("map", "Draw the whole shaft of a level and seed as one tall PNG, headless (no display needed).")
        {
            mapLevel, mapSeed, mapOut, mapReach, mapScale, mapContent,
        };
        mapScale.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float>() is not (>= ShaftMap.MinScale and <= 256)) r.AddError("--scale: expected pixels per world unit from 4 to 256.");
        });
        mapLevel.Validators.Add(r =>
        {
            if (!ContentLibrary.IsValidSceneName(r.GetValueOrDefault<string>()))
                r.AddError($"'{r.GetValueOrDefault<string>()}' is not a level name (the name of a file in templates/levels/, without .json).");
        });
        root = new RootCommand("Jarbreak: a venus flytrap breaks out of its jar and climbs to the top.")
        {
            scene, level, seed, daily, noGhost, frames, screenshot, deterministic, headless, noAudio, settings, dataDir, window, fullscreen, noHighDpi,
            autoplay, record, replay, trace, tracePoses, content, watch, language, reducedMotion, validate, soak, schema, map,
        };
        // --version says the game's own version, the one crash reports and analytics carry.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // Commands do their work after parsing; the actions only tell them apart from --help and --version.
        root.SetAction(_ => 0);
        validate.SetAction(_ => 0);
        soak.SetAction(_ => 0);
        schema.SetAction(_ => 0);
        map.SetAction(_ => 0);
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (r.GetResult(daily) is not null && (r.GetValue(level) is not null || r.GetValue(seed) is not null))
                r.AddError("--daily plays the day's own level and seed; it cannot be used with --level or --seed.");
            if (r.GetValue(tracePoses) && r.GetValue(trace) is null) r.AddError("--trace-poses writes into the trace; it needs --trace FILE.");
            // A reload is not in a recording, so the recording of a run that reloaded could never replay.
            if (r.GetValue(watch) && r.GetValue(record) is not null)
                r.AddError("--watch cannot be used with --record: a reload of the content is not in the recording, which then could not replay.");
            if (r.GetValue(replay) is null) return;
            if (r.GetValue(record) is not null) r.AddError("--record and --replay cannot be used together.");
            if (r.GetValue(autoplay)) r.AddError("--autoplay cannot be used with --replay: a replay plays its own taps.");
            if (r.GetValue(watch)) r.AddError("--watch cannot be used with --replay: a replay plays the content it was recorded with.");
            if (r.GetValue(scene) is not null || r.GetValue(seed) is not null || r.GetValue(level) is not null || r.GetResult(daily) is not null)
                r.AddError("--scene, --level, --seed and --daily come from the replay file; they cannot be used with --replay.");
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
        if (result.Action is not null && !ReferenceEquals(result.Action, result.CommandResult.Command.Action))
        {
            // --help (or --version): let the parser answer it.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return (null, ExitCodes.Ok);
        }
        var command = result.CommandResult.Command;
        if (ReferenceEquals(command, validate))
            return (new LaunchOptions { Command = ToolCommand.Validate, ValidateFolder = result.GetValue(validateFolder) }, ExitCodes.Ok);
        if (ReferenceEquals(command, map))
            return (new LaunchOptions
            {
                Command = ToolCommand.Map,
                Level = result.GetValue(mapLevel),
                Seed = result.GetValue(mapSeed),
                Out = result.GetValue(mapOut),
                Reach = result.GetValue(mapReach),
                MapScale = result.GetValue(mapScale),
                Content = result.GetValue(mapContent),
            }, ExitCodes.Ok);
        if (ReferenceEquals(command, schema))
            return (new LaunchOptions { Command = ToolCommand.Schema, Out = result.GetValue(schemaOut), Check = result.GetValue(schemaCheck) }, ExitCodes.Ok);
        if (ReferenceEquals(command, soak))
            return (new LaunchOptions
            {
                Command = ToolCommand.Soak,
                SoakGames = result.GetValue(soakGames),
                Seed = result.GetValue(soakSeed),
                Level = result.GetValue(soakLevel),
                Out = result.GetValue(soakReport),
                Content = result.GetValue(soakContent),
                Headless = true,
                Deterministic = true,
                Autoplay = true,
            }, ExitCodes.Ok);
        return (new LaunchOptions
        {
            Scene = result.GetValue(scene),
            Level = result.GetValue(level),
            Seed = result.GetValue(seed),
            Daily = result.GetValue(daily),
            NoGhost = result.GetValue(noGhost),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Deterministic = result.GetValue(deterministic),
            Headless = result.GetValue(headless),
            NoAudio = result.GetValue(noAudio),
            Settings = result.GetValue(settings),
            DataDir = result.GetValue(dataDir),
            Window = result.GetValue(window) ?? WindowSize.Default,
            Fullscreen = result.GetValue(fullscreen),
            NoHighDpi = result.GetValue(noHighDpi),
            Autoplay = result.GetValue(autoplay),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
            Trace = result.GetValue(trace),
            TracePoses = result.GetValue(tracePoses),
            Content = result.GetValue(content),
            Language = result.GetValue(language),
            ReducedMotion = result.GetValue(reducedMotion),
            Watch = result.GetValue(watch),
        }, ExitCodes.Ok);
    }

    public void WriteUsage(TextWriter writer) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Current.Full);
            return ExitCodes.Ok;
        }
    }
}

namespace Jarbreak;

/// <summary>What the program is asked to do besides playing.</summary>
public enum ToolCommand
{
    /// <summary>Run the game (in a window, headless, autoplayed, recorded or replayed).</summary>
    Play,

    /// <summary>Check every scene and template of a content folder.</summary>
    Validate,

    /// <summary>Play many games headless with the bot and watch for exceptions and leaks.</summary>
    Soak,

    /// <summary>Write the content schemas.</summary>
    Schema,

    /// <summary>Draw a level's shaft as a picture.</summary>
    Map,
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }

    /// <summary>The level every playing scene is built from, by its name in templates/levels/ (null: drawn at random).</summary>
    public string? Level { get; init; }
    public ulong? Seed { get; init; }

    /// <summary>Every game of the run is the daily climb of this day (its level and seed).</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>No ghost of the best game races the player (also the stored "Ghost" setting at 0).</summary>
    public bool NoGhost { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Deterministic { get; init; }
    public bool Headless { get; init; }
    public bool NoAudio { get; init; }
    public string? Settings { get; init; }
    public string? DataDir { get; init; }
    public WindowSize Window { get; init; } = WindowSize.Default;
    public bool Fullscreen { get; init; }

    /// <summary>Keep the window in logical units on a monitor with a scale factor (no high-DPI window).</summary>
    public bool NoHighDpi { get; init; }

    /// <summary>The bot plays, through the player's own intake.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write the game's taps to this replay file when the program ends.</summary>
    public string? Record { get; init; }

    /// <summary>Play back this replay file instead of the player.</summary>
    public string? Replay { get; init; }

    /// <summary>Write a JSON-lines trace of what the game does to this file.</summary>
    public string? Trace { get; init; }

    /// <summary>Also trace the poses of what moves at every frame.</summary>
    public bool TracePoses { get; init; }

    /// <summary>Load the running scene again whenever a file of the content folder changes.</summary>
    public bool Watch { get; init; }

    /// <summary>Another content folder to run with.</summary>
    public string? Content { get; init; }

    /// <summary>The language of the texts for this run (the stored choice, else English, when null).</summary>
    public string? Language { get; init; }

    /// <summary>Calmer motion for this run: fewer particles, no shake, no hit-stop (the stored choice otherwise).</summary>
    public bool ReducedMotion { get; init; }

    public ToolCommand Command { get; init; }

    /// <summary>The folder <c>validate</c> checks (the game's own when null).</summary>
    public string? ValidateFolder { get; init; }

    /// <summary>Where a command writes its files (<c>schema</c>, <c>soak --report</c>: the folder; <c>map</c>: the picture).</summary>
    public string? Out { get; init; }

    /// <summary><c>schema --check</c>: compare, write nothing.</summary>
    public bool Check { get; init; }

    /// <summary><c>map --reach</c>: draw the reach circles.</summary>
    public bool Reach { get; init; }

    /// <summary><c>map --scale</c>: pixels per world unit.</summary>
    public float MapScale { get; init; } = 32;

    /// <summary>How many games <c>soak</c> plays.</summary>
    public int SoakGames { get; init; } = 200;
}

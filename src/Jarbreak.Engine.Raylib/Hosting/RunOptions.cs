namespace Jarbreak.Engine.Raylib;

/// <summary>How the game is run: the window's size and shape, and when to stop.</summary>
public sealed class RunOptions
{
    public string Title { get; init; } = "Jarbreak";

    /// <summary>The window's inner size at start, in pixels.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>A high-DPI window (see <see cref="WindowPixels"/>); null: on where the platform allows it.</summary>
    public bool? HighDpi { get; init; }

    /// <summary>The window's icon: PNG files of its sizes (none: the desktop's default icon).</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = Array.Empty<string>();

    /// <summary>Width over height of the game's screen inside the window.</summary>
    public float Aspect { get; init; } = Letterbox.PortraitAspect;

    /// <summary>Quit after this many frames (smoke tests, benchmarks); null runs until the player quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to save the last frame as a PNG when the game quits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The atlas pages, decoding since before the window was asked for, of the catalog the host draws with
    /// (its caller disposes it); by default the window loop starts them as it opens the window.</summary>
    public ImagePreload? Preload { get; init; }

    /// <summary>Draw as fast as possible instead of at the game's frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Called before every frame, after the devices have been read into the host's input: a replay sets the
    /// input it recorded here, a tool can look at what reached the engine.
    /// </summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>
    /// Asked after every frame for the host whose scene the window shows in place of the game's own (a replay watched
    /// on a host of its own); null, or a null answer, shows the game's. The game's host still gets the input and runs.
    /// </summary>
    public Func<GameHost?>? Shown { get; init; }

    /// <summary>Where notices go (a failed screenshot); the console's error stream by default.</summary>
    public Action<string>? Notice { get; init; }
}

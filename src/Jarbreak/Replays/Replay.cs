using System.Text.Json.Serialization;

namespace Jarbreak;

/// <summary>
/// A recorded game: the scene it started in, the seed of the random source, the screen and the settings it
/// started from, and every tap as it reached the engine, with its frame (frame 1 is the first frame after the
/// first scene loaded). Keys, focus changes, screen changes and scene loads asked by a tool are kept too, so a
/// window session replays exactly; a replay written by hand needs only its taps and <see cref="EndFrame"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>The first version, still read: a replay of a level drawn at random.</summary>
    public const int FirstVersion = 1;

    /// <summary>The version that may name the level it plays.</summary>
    public const int LevelVersion = 2;

    /// <summary>The version that may hold keys, gamepad buttons and the stick (aiming without a pointer).</summary>
    public const int HoldsVersion = 3;

    /// <summary>The newest version: every game starts from a seed of its own (<see cref="Games"/>), a game played in
    /// real time keeps its frame lengths, and one game may be cut from a longer run (<see cref="Start"/>).</summary>
    public const int CurrentVersion = 4;

    [JsonRequired] public int Version { get; set; }

    public string Scene { get; set; } = "Game";

    /// <summary>The level every playing scene was built from (version 2); null when it was drawn at random.</summary>
    public string? Level { get; set; }

    [JsonRequired] public ulong Seed { get; set; }

    /// <summary>The game's screen in pixels at the start (taps are points of it).</summary>
    public ReplayScreen Screen { get; set; } = new() { Width = 540, Height = 960 };

    /// <summary>The settings store at the start; a replay never touches the player's settings file.</summary>
    public ReplaySettings Settings { get; set; } = new();

    public List<ReplayTap> Taps { get; set; } = new();

    public List<ReplayKey>? Keys { get; set; }

    public List<ReplayFocus>? Focus { get; set; }

    /// <summary>Keys and gamepad buttons held down, each from its frame to its release (version 3).</summary>
    public List<ReplayHold>? Holds { get; set; }

    /// <summary>Where the left stick was tilted, from each frame on (version 3).</summary>
    public List<ReplayStick>? Sticks { get; set; }

    /// <summary>Changes of the screen's size after the start.</summary>
    public List<ReplayScreenChange>? Screens { get; set; }

    /// <summary>Scene loads a tool asked for at the end of a frame (the bot's fallback restart), not by a tap.</summary>
    public List<ReplayLoad>? Loads { get; set; }

    /// <summary>The games of the playing scene in the order they started: the seed each started from, and its level when
    /// one was chosen for it (version 4). An older replay has none: its games draw on from the run's seed.</summary>
    public List<ReplayGame>? Games { get; set; }

    /// <summary>The length of every frame from frame 1 to <see cref="EndFrame"/> in seconds, for a game played in real
    /// time: little-endian 32-bit floats in base64 (version 4). Absent, every frame lasts 1/60 s.</summary>
    public string? FrameTimes { get; set; }

    /// <summary>Where the clocks stood at the start, for a game cut from a longer run (version 4); absent, at zero.</summary>
    public ReplayStart? Start { get; set; }

    /// <summary>How the one game of a kept or saved replay ended.</summary>
    public ReplayResult? Result { get; set; }

    /// <summary>The last frame played; the replay stops after it.</summary>
    [JsonRequired] public long EndFrame { get; set; }

    /// <summary>The fingerprint of the whole recorded run; a replay that ends with another one went another way.</summary>
    public string? Digest { get; set; }
}

public sealed class ReplayScreen
{
    [JsonRequired] public int Width { get; set; }

    [JsonRequired] public int Height { get; set; }
}

public sealed class ReplaySettings
{
    public SortedDictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>A press at a screen point (origin lower-left, y up), released at the next frame unless <see cref="Release"/> says when.</summary>
public sealed class ReplayTap
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public float X { get; set; }

    [JsonRequired] public float Y { get; set; }

    /// <summary>The frame the press ended (the same frame for a press and release between two frames).</summary>
    public long? Release { get; set; }

    /// <summary>Where the held pointer went, up to the release.</summary>
    public List<ReplayPoint>? Moves { get; set; }

    [JsonIgnore] public long ReleaseFrame => Release ?? Frame + 1;
}

public sealed class ReplayPoint
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public float X { get; set; }

    [JsonRequired] public float Y { get; set; }
}

public sealed class ReplayKey
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public string Key { get; set; } = "";
}

/// <summary>A key (<see cref="Key"/>) or a gamepad button (<see cref="Button"/>) held from <see cref="Frame"/> until
/// <see cref="Release"/>, the first frame it is up again (held to the end without one).</summary>
public sealed class ReplayHold
{
    [JsonRequired] public long Frame { get; set; }

    public long? Release { get; set; }

    public string? Key { get; set; }

    public string? Button { get; set; }
}

/// <summary>The left stick's reading (x right, y up, -1 to 1, before the dead zone) from a frame on.</summary>
public sealed class ReplayStick
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public float X { get; set; }

    [JsonRequired] public float Y { get; set; }
}

public sealed class ReplayFocus
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public bool Focused { get; set; }
}

public sealed class ReplayScreenChange
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public int Width { get; set; }

    [JsonRequired] public int Height { get; set; }
}

public sealed class ReplayLoad
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public string Scene { get; set; } = "";
}

/// <summary>One game's start: the seed the random source was set to as its playing scene started, and the level and
/// the daily climb chosen for it, if any.</summary>
public sealed class ReplayGame
{
    [JsonRequired] public ulong Seed { get; set; }

    public string? Level { get; set; }

    /// <summary>The day of the daily climb it was (yyyy-MM-dd, UTC).</summary>
    public string? Daily { get; set; }
}

/// <summary>The counters and clocks of the run a game was cut from, as they stood when it started.</summary>
public sealed class ReplayStart
{
    [JsonRequired] public long Frame { get; set; }

    [JsonRequired] public long FixedSteps { get; set; }

    [JsonRequired] public double GameClock { get; set; }

    [JsonRequired] public double UnscaledClock { get; set; }
}

public sealed class ReplayResult
{
    [JsonRequired] public int Score { get; set; }

    [JsonRequired] public int Height { get; set; }

    [JsonRequired] public bool Won { get; set; }
}

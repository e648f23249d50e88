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

    /// <summary>The newest version: it may hold keys, gamepad buttons and the stick (aiming without a pointer).</summary>
    public const int CurrentVersion = 3;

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

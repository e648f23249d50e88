using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>How a host is set up: where its content is, which classes scene data may name, and its services.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder (scenes, templates, atlas, sounds); null for scenes built in code only.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>Assemblies whose component classes scene data may name (the engine's own are always included).</summary>
    public List<Assembly> ComponentAssemblies { get; } = new();

    /// <summary>Every frame lasts exactly 1/60 s, whatever the real clock says (tests, replays, benchmarks).</summary>
    public bool Deterministic { get; set; }

    /// <summary>Seeds the random source (tests, replays); the game itself never seeds it.</summary>
    public ulong? Seed { get; set; }

    /// <summary>Sprites and sounds already read, shared with another host of the same content (a ghost's); the content
    /// folder's are read when null.</summary>
    public AssetCatalog? Assets { get; set; }

    public SettingsStore? Settings { get; set; }

    public DebugLog? Log { get; set; }

    public IAudioBackend? Audio { get; set; }

    public IAnalyticsClient? Analytics { get; set; }

    /// <summary>Where the trace of what the game does goes; null for none. The host disposes it.</summary>
    public GameTrace? Trace { get; set; }

    /// <summary>The analytics keys of this install, which the game's starters initialise the client with.</summary>
    public AnalyticsKeys AnalyticsKeys { get; set; } = AnalyticsKeys.None;

    /// <summary>The language of the texts (a file of the content's <c>strings/</c>); English when null.</summary>
    public string? Language { get; set; }

    /// <summary>Calmer motion for this run, whatever the game's settings say (<see cref="GameHost.ReducedMotion"/>).</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Where the strings files are; the content folder's <c>strings/</c> when null (none without content).</summary>
    public string? StringsFolder { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Where warnings go besides the debug log (the console, by default).</summary>
    public Action<string>? Warn { get; set; }
}

using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Testing;

/// <summary>
/// A fresh deterministic headless host that knows the game's components, with an empty scene to build in
/// code, or the shipped content folder (or a test's own) to load scenes from. Every frame lasts 1/60 s (one fixed step).
/// </summary>
public sealed class GameTestHost : SteppedHost
{
    public GameTestHost(ulong seed = 1, bool withContent = false, SettingsStore? settings = null, string? contentFolder = null, GameTrace? trace = null)
        : this(new RecordingAudio(), new RecordingAnalytics(), new List<string>(), seed, contentFolder ?? (withContent ? ContentFolder : null), settings, trace) { }

    private GameTestHost(RecordingAudio audio, RecordingAnalytics analytics, List<string> warnings, ulong seed, string? content, SettingsStore? settings, GameTrace? trace)
        : base(Options(audio, analytics, warnings, seed, content, settings, trace))
    {
        Audio = audio;
        Analytics = analytics;
        Warnings = warnings;
    }

    private static HostOptions Options(RecordingAudio audio, RecordingAnalytics analytics, List<string> warnings, ulong seed, string? content, SettingsStore? settings,
        GameTrace? trace)
    {
        var options = new HostOptions
        {
            Seed = seed,
            ContentFolder = content,
            StringsFolder = Path.Combine(ContentFolder, "strings"),
            Audio = audio,
            Analytics = analytics,
            Settings = settings ?? SettingsStore.InMemory(),
            Warn = warnings.Add,
        };
        if (trace is not null) options.Trace = trace;
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        options.ComponentAssemblies.Add(typeof(GameTestHost).Assembly);
        return options;
    }

    /// <summary>The repository's content folder.</summary>
    public static string ContentFolder => PlayingContent.Root;

    /// <summary>The names of the shipped levels ("Greenhouse", ...), as a table of test cases.</summary>
    public static TheoryData<string> ShippedLevels()
    {
        using var content = new GameTestHost(withContent: true);
        var data = new TheoryData<string>();
        foreach (var name in content.Host.Content.TemplateNames("levels")) data.Add(name["levels/".Length..]);
        return data;
    }

    public RecordingAudio Audio { get; }

    public RecordingAnalytics Analytics { get; }

    public List<string> Warnings { get; }

    /// <summary>Makes the next frame carry a press at a world point, through the same intake as a player's tap.</summary>
    public void TapWorld(Vector3 world)
    {
        var cam = Scene.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        Host.Input.InjectTap(cam.WorldToScreen(world));
    }
}

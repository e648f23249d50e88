using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A fresh deterministic headless host that knows the game's components, with an empty scene to build in
/// code, or the shipped content folder (or a test's own) to load scenes from. Every frame lasts 1/60 s (one fixed step).
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(ulong seed = 1, bool withContent = false, SettingsStore? settings = null, string? contentFolder = null)
    {
        var options = new HostOptions
        {
            Deterministic = true,
            Seed = seed,
            ContentFolder = contentFolder ?? (withContent ? ContentFolder : null),
            Audio = Audio,
            Analytics = Analytics,
            Settings = settings ?? SettingsStore.InMemory(),
            Warn = Warnings.Add,
        };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        options.ComponentAssemblies.Add(typeof(GameTestHost).Assembly);
        Host = new GameHost(options);
        Host.EnterEmpty();
    }

    /// <summary>The repository's content folder.</summary>
    public static string ContentFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Jarbreak.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "content");
        }
    }

    public GameHost Host { get; }

    public RecordingAudio Audio { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public List<string> Warnings { get; } = new();

    public Scene Scene => Host.Scene;

    /// <summary>Adds a new object (with components) to the running scene.</summary>
    public SceneObject Add(string name, Vector3 position = default, SceneObject? parent = null, params Component[] components)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        foreach (var c in components) o.AddComponent(c);
        Scene.Add(o, parent, keepWorldPosition: false);
        return o;
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    // No device here: each frame starts idle, carrying any tap injected since the last one.
    private void Step()
    {
        Host.Input.SetIdleFrame();
        Host.RunFrame(1.0 / 60.0);
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds * 60));

    /// <summary>Runs frames until the condition holds and returns how many ran; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    /// <summary>Makes the next frame carry a press at a world point, through the same intake as a player's tap.</summary>
    public void TapWorld(Vector3 world)
    {
        var cam = Scene.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        Host.Input.InjectTap(cam.WorldToScreen(world));
    }

    public void Dispose() => Host.Dispose();
}

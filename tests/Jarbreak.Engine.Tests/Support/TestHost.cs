using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests;

/// <summary>A fresh deterministic host with an empty scene, stepped at 1/60 s per frame.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(ulong seed = 1, string? content = null, Action<HostOptions>? configure = null)
    {
        var options = new HostOptions { Deterministic = true, Seed = seed, ContentFolder = content, Audio = Audio, Warn = Warnings.Add };
        options.ComponentAssemblies.Add(typeof(TestHost).Assembly);
        configure?.Invoke(options);
        Host = new GameHost(options);
        Host.EnterEmpty();
    }

    public GameHost Host { get; }

    public RecordingAudio Audio { get; } = new();

    public List<string> Warnings { get; } = new();

    public Scene Scene => Host.Scene;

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

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    public void Dispose() => Host.Dispose();
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Testing;

/// <summary>
/// A fresh deterministic host with an empty scene to build in, stepped one frame of 1/60 s (one fixed step) at a time.
/// The engine's and the game's test hosts set it up with their own options.
/// </summary>
public abstract class SteppedHost : IDisposable
{
    protected SteppedHost(HostOptions options)
    {
        options.Deterministic = true;
        Host = new GameHost(options);
        Host.EnterEmpty();
    }

    public GameHost Host { get; }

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

    // No device here: each frame starts idle, carrying any tap injected since the last one.
    private void Step()
    {
        Host.Input.SetIdleFrame();
        Host.RunFrame(1.0 / 60.0);
    }

    public void Dispose() => Host.Dispose();
}

using Jarbreak.Engine;

namespace Jarbreak.Bench;

/// <summary>A deterministic headless host (every frame 1/60 s, one fixed step) with an empty scene to build in.</summary>
public static class BenchHost
{
    public static GameHost Create(string sceneName)
    {
        var options = new HostOptions { Deterministic = true, Seed = 1, Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(BenchHost).Assembly);
        var host = new GameHost(options);
        host.EnterEmpty(sceneName);
        return host;
    }
}

using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Bench.Game;

/// <summary>The playing scene in the deterministic mode with the bot playing it, as the benchmarks run it.</summary>
internal static class PlayingHost
{
    private const string BotHolder = "[Autoplay]";

    public static GameHost Create(int seed = 1)
    {
        var options = new HostOptions
        {
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            Deterministic = true,
            Seed = (ulong)seed,
            Settings = SettingsStore.InMemory(),
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        var host = new GameHost(options);
        host.SceneLoaded += scene =>
        {
            var holder = new SceneObject(BotHolder);
            holder.AddComponent(new AutoplayBot { Seed = (ulong)seed });
            scene.Add(holder);
        };
        host.LoadScene("Game");
        return host;
    }

    /// <summary>Runs one headless frame: no device, the bot's taps carried in.</summary>
    public static void Frame(GameHost host)
    {
        host.Input.SetIdleFrame();
        host.RunFrame(1.0 / 60);
    }

    /// <summary>The running score (0 with no game).</summary>
    public static int Score(GameHost host) => PlayingScene.Score(host.Scene)?.score ?? 0;

    /// <summary>What the bot of the running scene has allocated so far, to be kept apart from the game's.</summary>
    public static long BotBytes(GameHost host) => host.Scene.Find(BotHolder)?.GetComponent<AutoplayBot>()?.AllocatedBytes ?? 0;

    /// <summary>Whether the game is in play: the flytrap freed and alive, the shaft built.</summary>
    public static bool InPlay(GameHost host) =>
        PlayingScene.Controller(host.Scene) is { CurrentState: >= FlytrapState.Resting and < FlytrapState.Done } && !PlayingScene.HasEnded(host.Scene);
}

using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Bench.Game;

/// <summary>The playing scene in the deterministic mode with the bot playing it, as the benchmarks run it.</summary>
internal static class PlayingHost
{
    private const string BotHolder = "[Autoplay]";

    /// <param name="shaftScale">How many times taller than shipped the shaft is built: every platform group
    /// reaches that many times higher, so the shaft holds as many times more pieces and creatures.</param>
    public static GameHost Create(int seed = 1, int shaftScale = 1)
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
        var scaled = new HashSet<LevelData.PlatformGroup>();
        host.SceneLoaded += scene =>
        {
            if (shaftScale > 1) ScaleShaft(scene, shaftScale, scaled);
            var holder = new SceneObject(BotHolder);
            holder.AddComponent(new AutoplayBot { Seed = (ulong)seed });
            scene.Add(holder);
        };
        host.LoadScene("Game");
        return host;
    }

    // The levels are templates, shared by every load of the scene: each group is raised once.
    private static void ScaleShaft(Scene scene, int scale, HashSet<LevelData.PlatformGroup> scaled)
    {
        var builder = scene.Find("[Level Setup]")?.GetComponent<LevelBuilder>();
        if (builder is null) return;
        foreach (var level in builder.LevelSelection)
            foreach (var group in level.GetComponent<LevelData>()!.PlatformGroups)
                if (scaled.Add(group)) group.MaxHeight *= scale;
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
    public static long BotBytes(GameHost host) => Bot(host)?.AllocatedBytes ?? 0;

    /// <summary>The time the bot of the running scene has taken so far (its thinking is the player's, not the game's).</summary>
    public static long BotTicks(GameHost host) => Bot(host)?.ElapsedTicks ?? 0;

    /// <summary>Whether the magnet powerup is pulling the flies.</summary>
    public static bool MagnetOn(GameHost host) =>
        host.Scene.Find("[Adjustable Variables]")?.GetComponent<PowerupHandlerClean>()?.isMagnetActive ?? false;

    private static AutoplayBot? Bot(GameHost host) => host.Scene.Find(BotHolder)?.GetComponent<AutoplayBot>();

    /// <summary>Whether the game is in play: the flytrap freed and alive, the shaft built.</summary>
    public static bool InPlay(GameHost host) =>
        PlayingScene.Controller(host.Scene) is { CurrentState: >= FlytrapState.Resting and < FlytrapState.Done } && !PlayingScene.HasEnded(host.Scene);
}

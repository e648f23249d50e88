using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Races the player against the ghost of their best game on the same shaft: when a game starts on a level and seed of
/// which a game is kept, the best of them plays again beside the player, on a host of its own (<see cref="GhostRun"/>),
/// in step with the player's level time from the moment each plant could first be freed: the very first game on a
/// device counts down before its jar can break and later games do not, so a ghost of that first game skips the
/// difference (or waits in its jar for the player's countdown) rather than trailing the whole climb. The player's
/// pause stops the ghost too. Its flytrap is drawn in the player's world as a guest (<see cref="RenderLists.Guests"/>),
/// pale and see-through (<see cref="GhostLook"/>); it enters none of the player's scene's lists, touches no contact and
/// plays no sound, so the player's game, its trace and its digest are the same with the ghost and without it. After its
/// last frame it fades away. The "Ghost" setting at 0, or <c>--no-ghost</c>, turns it off.
/// </summary>
public sealed class GhostRace : IDisposable
{
    /// <summary>Seconds a ghost takes to fade once its game is over.</summary>
    public const float FadeSeconds = 1.5f;

    private readonly GameHost host;
    private readonly GameSetup games;
    private readonly Func<string, ulong, Replay?> best;
    private readonly bool off;
    private ReplayGame? starting;
    private Scene? raceScene;
    private GhostLook? look;
    private double endedAt = -1;
    private double? playerReadyAt;
    private readonly Func<double> ghostClock;

    /// <param name="best">The kept game to race on a level and seed, or null.</param>
    public GhostRace(GameHost host, GameSetup games, Func<string, ulong, Replay?> best, bool off)
    {
        this.host = host;
        this.games = games;
        this.best = best;
        this.off = off;
        ghostClock = GhostClock;
        games.GameStarting += OnGameStarting;
        host.SceneLoaded += OnSceneLoaded;
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>The ghost racing in the running game, if any.</summary>
    public GhostRun? Ghost { get; private set; }

    /// <summary>Raised when a ghost joins a game (tests watch it).</summary>
    public event Action<GhostRun>? Joined;

    private void OnGameStarting(Scene scene, ReplayGame game) => starting = game;

    // The level of a game drawn at random is known once its builder has started: the ghost is looked for then.
    private void OnSceneLoaded(Scene scene)
    {
        End();
        var game = starting;
        starting = null;
        if (game is null || off || host.Settings.GetInt(SettingKeys.Ghost, 1) == 0) return;
        if (PlayingScene.LevelName(scene) is not { } level || best(level, game.Seed) is not { } replay) return;
        try
        {
            Ghost = new GhostRun(host, replay);
        }
        catch (Exception e) when (e is ReplayException or SceneLoadException or AssetException)
        {
            host.Warn($"The ghost of the best game on {level}, seed {game.Seed}, cannot be played: {e.Message}");
            return;
        }
        if (Ghost.Flytrap is not { } flytrap)
        {
            End();
            return;
        }
        raceScene = scene;
        look = new GhostLook(flytrap, Ghost.Host.Scene, Ghost.Host.Assets);
        scene.Render.Guests.AddRange(look.Drawables);
        host.Log.Write($"Ghost: racing the best game on {level}, seed {game.Seed} (score {replay.Result?.Score ?? 0})");
        Joined?.Invoke(Ghost);
        Follow();
    }

    private void OnFrameEnded()
    {
        if (Ghost is null) return;
        if (!ReferenceEquals(host.Scene, raceScene))
        {
            End();
            return;
        }
        look!.Restore();
        if (playerReadyAt is null && PlayingScene.Controller(host.Scene) is { CurrentState: not FlytrapState.Placed }) playerReadyAt = host.Scene.LevelTime;
        Ghost.CatchUp(ghostClock);
        if (Ghost.Ended && endedAt < 0)
        {
            endedAt = host.Scene.LevelTime;
            if (!Ghost.WentAsRecorded) host.Log.Write("Ghost: its game went another way than it was recorded (another build or content)");
        }
        Follow();
    }

    // The level time the ghost's game is to reach: the player's until the player's plant can be freed (the ghost held
    // at that point of its own game meanwhile), then as far past the ghost's point as the player is past theirs; while
    // the ghost has not reached its point, as fast as it may go.
    private double GhostClock()
    {
        double now = host.Scene.LevelTime;
        var ghostReady = Ghost!.ReadyAt;
        if (playerReadyAt is not { } playerReady) return ghostReady is { } held ? Math.Min(now, held) : now;
        return ghostReady is { } ready ? ready + (now - playerReady) : double.PositiveInfinity;
    }

    // The look for this frame: paled, fading after the ghost's end, and its marker against the player's view.
    private void Follow()
    {
        var scene = host.Scene;
        float fade = endedAt < 0 ? 1f : 1f - (float)((scene.LevelTime - endedAt) / FadeSeconds);
        var camera = scene.MainCamera;
        var centre = camera is null ? Vector2.Zero : new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y);
        var half = camera is null ? Vector2.Zero : new Vector2(camera.VisibleWidth / 2, camera.VisibleHeight / 2);
        look!.Apply(fade, centre, half, markerAllowed: camera is not null && endedAt < 0 && !PlayingScene.HasEnded(scene));
    }

    private void End()
    {
        if (raceScene is not null && look is not null)
            foreach (var d in look.Drawables) raceScene.Render.Guests.Remove(d);
        Ghost?.Dispose();
        Ghost = null;
        raceScene = null;
        look = null;
        endedAt = -1;
        playerReadyAt = null;
    }

    public void Dispose()
    {
        End();
        games.GameStarting -= OnGameStarting;
        host.SceneLoaded -= OnSceneLoaded;
        host.FrameEnded -= OnFrameEnded;
    }
}

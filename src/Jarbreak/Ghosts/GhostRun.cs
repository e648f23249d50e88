using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// A kept game played again on a host of its own: headless, silent, its settings in memory, reporting nothing, with
/// the player's sprites and content. Nothing of the player's host is touched, so whatever it does, the player's game is
/// the same. It is stepped from outside, frame by frame, to keep up with a clock (the player's level time), and ends at
/// the recorded game's last frame, where it checks that it went as recorded.
/// </summary>
public sealed class GhostRun : IDisposable
{
    /// <summary>The most frames it plays in one step of the player's: enough to get past a pause of the recorded game.</summary>
    public const int MaxFramesPerStep = 8;

    private readonly ReplayDriver driver;
    private readonly GameSetup games;
    private readonly LevelChoice? level;

    /// <summary>Starts the game of <paramref name="replay"/>; throws <see cref="ReplayException"/> or
    /// <see cref="SceneLoadException"/> when it cannot be played with this content.</summary>
    public GhostRun(GameHost player, Replay replay)
    {
        Replay = replay;
        var options = new HostOptions
        {
            ContentFolder = player.Options.ContentFolder,
            Assets = player.Assets,
            StringsFolder = player.Options.StringsFolder,
            Analytics = new DiscardingAnalytics(),
            Warn = _ => { },
        };
        options.ComponentAssemblies.AddRange(player.Options.ComponentAssemblies);
        ReplayDriver.Configure(options, replay);
        Host = new GameHost(options);
        try
        {
            games = new GameSetup(Host, replay: replay);
            if (replay.Level is { } name) level = LevelChoice.Attach(Host, name);
            driver = new ReplayDriver(Host, replay);
            Host.LoadScene(replay.Scene);
        }
        catch (Exception e) when (e is ArgumentException)
        {
            Dispose();
            throw new ReplayException(e.Message);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Replay Replay { get; }

    /// <summary>The ghost's own host (its scene holds the ghost's game).</summary>
    public GameHost Host { get; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Ended => driver.Ended;

    /// <summary>Once ended: whether it went as recorded (the same content and build give the same game).</summary>
    public bool WentAsRecorded => driver.Matches;

    /// <summary>The root of the ghost's flytrap.</summary>
    public SceneObject? Flytrap => PlayingScene.Flytrap(Host.Scene);

    /// <summary>The ghost's level time at the end of the frame its plant could first be freed (its opening over: the
    /// first game on a device counts down first), once that frame has been played.</summary>
    public double? ReadyAt { get; private set; }

    /// <summary>Plays frames until the ghost's game has run as long as <paramref name="levelTime"/> says (asked again
    /// after each frame, as the answer may hang on what the frame did), at most <see cref="MaxFramesPerStep"/>; returns
    /// the frames played.</summary>
    public int CatchUp(Func<double> levelTime)
    {
        int played = 0;
        while (played < MaxFramesPerStep && !driver.Ended && Host.Scene.LevelTime < levelTime() - 1e-9)
        {
            Step();
            played++;
        }
        return played;
    }

    /// <summary>Plays one frame (none past the recorded end).</summary>
    public void Step()
    {
        if (driver.Ended) return;
        Host.Input.SetIdleFrame();
        driver.BeforeFrame();
        Host.RunFrame(1.0 / 60);
        if (ReadyAt is null && PlayingScene.Controller(Host.Scene) is { CurrentState: not FlytrapState.Placed }) ReadyAt = Host.Scene.LevelTime;
    }

    public void Dispose()
    {
        driver?.Dispose();
        level?.Dispose();
        games?.Dispose();
        Host.Dispose();
    }
}

using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// The tools of one run, attached to the host before the first scene loads: the flytrap's state (and, if asked, every
/// frame's poses) in the trace,
/// the bot, the recorder and the replay's driver. <see cref="Finish"/> writes the recording and checks that a
/// replay ended as it was recorded.
/// </summary>
public sealed class SessionTools : IDisposable
{
    private readonly GameHost host;
    private readonly Session session;
    private readonly TextWriter error;
    private FlytrapStateProbe? probe;
    private PoseProbe? poses;
    private AutoplayAttacher? autoplay;
    private ReplayRecorder? recorder;
    private ReplayDriver? driver;
    private LevelChoice? level;
    private GameSetup? games;
    private GameRecorder? gameRecorder;
    private ReplayShelf? shelf;
    private GhostRace? race;
    private ReplaySharing? sharing;
    private ReplayWatch? dropped;
    private LiveReload? watch;

    private SessionTools(GameHost host, Session session, TextWriter error)
    {
        this.host = host;
        this.session = session;
        this.error = error;
    }

    /// <summary>Attaches the tools; throws <see cref="SceneLoadException"/> when the chosen level cannot be loaded. With a
    /// data folder every finished game's replay is kept in its <c>replays/</c> (not while a replay plays).</summary>
    /// <param name="maxRecordedFrames">The most frames <c>--record</c> keeps (ten hours, what a replay may play).</param>
    public static SessionTools Attach(GameHost host, Session session, TextWriter error, string? dataDir = null, long maxRecordedFrames = ReplayCheck.MaxFrames)
    {
        var tools = new SessionTools(host, session, error);
        var o = session.Options;
        if (session.Level is { } levelName) tools.level = LevelChoice.Attach(host, levelName);
        // After the level choice: a daily climb's level is the day's whatever --level says.
        tools.games = new GameSetup(host, session.Replay is null ? o.Seed : null, session.Replay is null ? o.Daily : null, session.Replay);
        if (session.Replay is null && dataDir is not null)
        {
            var shelf = tools.shelf = new ReplayShelf(Path.Combine(dataDir, ReplayShelf.FolderName), m => host.Warn(m));
            tools.gameRecorder = new GameRecorder(host, tools.games);
            tools.gameRecorder.GameFinished += replay => shelf.Keep(replay);
            tools.race = new GhostRace(host, tools.games, shelf.Best, o.NoGhost);
            tools.sharing = new ReplaySharing(host, tools.gameRecorder, Path.Combine(dataDir, ReplaySharing.FolderName));
        }
        if (session.Replay is null) tools.dropped = new ReplayWatch(host, session.ContentFolder);
        if (o.Watch) tools.watch = new LiveReload(host, session.ContentFolder, error);
        if (host.Trace.IsEnabled) tools.probe = new FlytrapStateProbe(host);
        if (host.Trace.IsEnabled && o.TracePoses)
        {
            host.Trace.EveryFrame = true;
            tools.poses = new PoseProbe(host);
        }
        if (session.Replay is { } replay) tools.driver = new ReplayDriver(host, replay);
        if (o.Record is not null)
        {
            var recorder = tools.recorder = new ReplayRecorder(host, session.FirstScene, session.Seed!.Value, session.Level) { MaxFrames = maxRecordedFrames };
            recorder.Full += () => error.WriteLine($"jarbreak: --record: the recording is full at frame {maxRecordedFrames} (a replay plays at most that many); the run goes on, the rest is not recorded.");
            tools.games.GameStarting += (_, game) => recorder.NoteGame(game);
        }
        if (o.Autoplay)
        {
            tools.autoplay = new AutoplayAttacher(host, session.Seed ?? 1);
            tools.autoplay.LoadRequested += name => tools.recorder?.NoteLoad(name);
        }
        return tools;
    }

    public Replay? Replay => session.Replay;

    /// <summary>The ghost race of the run (none while a replay plays, or without a data folder).</summary>
    public GhostRace? Race => race;

    /// <summary>The kept replays of the run's data folder.</summary>
    public ReplayShelf? Shelf => shelf;

    /// <summary>What runs before every frame: the live reload's look at the files, the replay's input, a watched
    /// replay's hold on the input.</summary>
    public Action? BeforeFrame => (driver, watch, dropped) switch
    {
        (null, null, null) => null,
        _ => () =>
        {
            watch?.Poll();
            driver?.BeforeFrame();
            dropped?.BeforeFrame();
        }
        ,
    };

    /// <summary>The host the window shows in place of the game's (a dropped replay being watched), or null.</summary>
    public GameHost? Shown => dropped?.Shown;

    /// <summary>The watch of dropped replay files (none while the run plays a replay).</summary>
    public ReplayWatch? DroppedReplays => dropped;

    /// <summary>Ends the tools' work; returns the exit code they call for.</summary>
    public int Finish()
    {
        if (recorder is not null && session.Options.Record is { } path)
        {
            var replay = recorder.Finish();
            try
            {
                ReplayFile.Save(replay, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"jarbreak: cannot write the replay {path}: {e.Message}");
                return ExitCodes.Failure;
            }
            error.WriteLine($"jarbreak: recorded {replay.Taps.Count} taps over {replay.EndFrame} frames to {path}");
        }
        if (driver is not null && session.Replay is { } played)
        {
            if (!driver.Ended)
            {
                error.WriteLine($"jarbreak: the replay stopped at frame {driver.Frames} of {played.EndFrame}");
                return ExitCodes.Ok;
            }
            if (!driver.Matches)
            {
                error.WriteLine($"jarbreak: the replay went another way than its recording (digest {driver.Digest}, recorded {played.Digest})");
                return ExitCodes.Diverged;
            }
            error.WriteLine($"jarbreak: replayed {played.EndFrame} frames" + (played.Digest is null ? "" : " as recorded"));
        }
        return ExitCodes.Ok;
    }

    public void Dispose()
    {
        probe?.Dispose();
        poses?.Dispose();
        level?.Dispose();
        games?.Dispose();
        dropped?.Dispose();
        sharing?.Dispose();
        race?.Dispose();
        gameRecorder?.Dispose();
        shelf?.Dispose();
        autoplay?.Dispose();
        recorder?.Dispose();
        driver?.Dispose();
    }
}

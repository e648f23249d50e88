using Jarbreak.Autoplay;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// Records every game of the run on its own, as a replay cut from the run: from its playing scene's start (its seed
/// set) to the frame the game ends, with where the clocks stood, its level and its result, so that it plays again on
/// its own, exactly, to the same digest. A game left before it ends (the title, a restart) is dropped.
/// </summary>
public sealed class GameRecorder : IDisposable
{
    private readonly GameHost host;
    private readonly GameSetup games;
    private ReplayRecorder? recorder;
    private Scene? scene;
    private Replay? finished;
    private Scene? finishedIn;

    public GameRecorder(GameHost host, GameSetup games)
    {
        this.host = host;
        this.games = games;
        games.GameStarting += OnGameStarting;
    }

    /// <summary>A game ended: its replay, played from its start to the frame it ended.</summary>
    public event Action<Replay>? GameFinished;

    /// <summary>The replay of the game that ended in the running scene, if one did (the end screen's "Save replay").</summary>
    public Replay? LastFinished => ReferenceEquals(finishedIn, host.Scene) ? finished : null;

    private void OnGameStarting(Scene starting, ReplayGame game)
    {
        Drop();
        scene = starting;
        recorder = new ReplayRecorder(host, starting.Name, game.Seed, game.Level);
        recorder.NoteGame(new ReplayGame { Seed = game.Seed, Level = game.Level, Daily = game.Daily });
        recorder.FrameRecorded += OnFrameRecorded;
    }

    private void OnFrameRecorded()
    {
        if (recorder is null || scene is null) return;
        // Another scene came before the game ended: no game to keep.
        if (!ReferenceEquals(host.Scene, scene))
        {
            Drop();
            return;
        }
        if (!PlayingScene.HasEnded(scene)) return;
        var replay = recorder.Finish();
        // The level the game was built from, drawn or chosen: with it the replay builds the same shaft.
        if (PlayingScene.LevelName(scene) is { } level)
        {
            replay.Level = level;
            replay.Games![0].Level = level;
        }
        var score = PlayingScene.Score(scene);
        replay.Result = new ReplayResult { Score = score?.score ?? 0, Height = score?.distanceTraveled ?? 0, Won = PlayingScene.Won(scene) };
        (finished, finishedIn) = (replay, scene);
        Drop();
        GameFinished?.Invoke(replay);
    }

    private void Drop()
    {
        if (recorder is not null)
        {
            recorder.FrameRecorded -= OnFrameRecorded;
            recorder.Dispose();
        }
        recorder = null;
        scene = null;
    }

    public void Dispose()
    {
        Drop();
        games.GameStarting -= OnGameStarting;
    }
}

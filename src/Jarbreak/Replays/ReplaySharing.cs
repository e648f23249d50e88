using System.Globalization;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// The end screen's "Save replay": the replay of the game just ended is written to <c>saved-replays/</c> of the data
/// folder under a name that says what it is (<c>jarbreak-Lab-2025-06-01-1430-score412.json</c>, or
/// <c>jarbreak-daily-2025-06-01-Lab-score412.json</c> for a daily climb), through a fresh temporary file renamed into
/// place, never over a file already there. It plays back with <c>jarbreak --replay FILE</c>, or dropped onto the title.
/// </summary>
public sealed class ReplaySharing : IDisposable
{
    public const string FolderName = "saved-replays";

    private readonly GameHost host;
    private readonly GameRecorder recorder;
    private readonly TimeProvider clock;

    public ReplaySharing(GameHost host, GameRecorder recorder, string folder, TimeProvider? clock = null)
    {
        this.host = host;
        this.recorder = recorder;
        Folder = folder;
        this.clock = clock ?? TimeProvider.System;
        host.SceneLoaded += OnSceneLoaded;
    }

    public string Folder { get; }

    private void OnSceneLoaded(Scene scene)
    {
        var button = scene.Find(Names.Canvas)?.FindChild(Names.GameOverMiddle)?.FindChild(Names.SaveReplayButton)?.GetComponent<SaveReplayButton>();
        button?.Offer(Save);
    }

    /// <summary>Writes the replay of the game that ended in the running scene; returns its path.</summary>
    public string Save()
    {
        var replay = recorder.LastFinished ?? throw new InvalidOperationException("no game has ended in this scene");
        Directory.CreateDirectory(Folder);
        string stem = NameFor(replay, clock.GetUtcNow());
        string path = Path.Combine(Folder, stem + ".json");
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.json");
        ReplayFile.Save(replay, path);
        host.Log.Write("Replay saved: " + path);
        return path;
    }

    /// <summary>The readable name of a game's replay (without ".json").</summary>
    public static string NameFor(Replay replay, DateTimeOffset when)
    {
        string level = replay.Level ?? "game";
        string score = (replay.Result?.Score ?? 0).ToString(CultureInfo.InvariantCulture);
        return replay.Games is [{ Daily: { } day }]
            ? $"jarbreak-daily-{day}-{level}-score{score}"
            : $"jarbreak-{level}-{when.UtcDateTime.ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture)}-score{score}";
    }

    public void Dispose() => host.SceneLoaded -= OnSceneLoaded;
}

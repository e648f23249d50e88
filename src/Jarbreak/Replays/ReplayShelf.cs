using System.Globalization;
using System.Text.Json;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// The replays of finished games the game keeps, in <c>replays/</c> of the data folder, each named for what it is
/// (<c>Lab.2025-06-01_12-30-05.seed123.score312.json</c>, with <c>.daily2025-06-01</c> before <c>.json</c> for a daily
/// climb): the last <see cref="RecentGames"/> games, the best of each level and the best of each of the last
/// <see cref="DailyDays"/> daily climbs; the rest are deleted as each game is kept. A replay larger than
/// <see cref="MaxReplayBytes"/> (most of an hour of play) is not kept. Files are written through fresh temporary names
/// renamed into place, on a worker so the end screen does not wait for the disk; files of other names are left alone.
/// </summary>
public sealed class ReplayShelf : IDisposable
{
    /// <summary>The shelf's folder in the data folder.</summary>
    public const string FolderName = "replays";

    public const int RecentGames = 20;
    public const int DailyDays = 30;
    public const long MaxReplayBytes = 1024 * 1024;
    private const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    private readonly Action<string> warn;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    // Kept this run and perhaps still on their way to the disk: the next game's ghost must not wait for it. Shared with
    // the worker, so only touched under the gate.
    private readonly Dictionary<string, Replay> keptThisRun = new(StringComparer.Ordinal);
    // Kept files found to hold what their names say (by the worker only).
    private readonly HashSet<string> readable = new(StringComparer.Ordinal);
    private Task pending = Task.CompletedTask;
    private bool warned;

    public ReplayShelf(string folder, Action<string> warn, TimeProvider? clock = null)
    {
        Folder = folder;
        this.warn = warn;
        this.clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    /// <summary>Keeps a finished game's replay (written in the background); false when it is too large to keep.</summary>
    public bool Keep(Replay replay)
    {
        if (replay.Result is null || replay.Level is null || replay.Games is not [var game]) return false;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(replay, ReplayJson.Default.Replay);
        if (bytes.LongLength > MaxReplayBytes)
        {
            warn($"The replay of this game is {bytes.LongLength / 1024} KB, more than the {MaxReplayBytes / 1024} KB a kept replay may be; it is not kept.");
            return false;
        }
        var entry = new ShelfEntry(replay.Level, game.Seed, replay.Result.Score, clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture), 0, game.Daily);
        lock (gate)
        {
            while (keptThisRun.ContainsKey(entry.FileName) || File.Exists(Path.Combine(Folder, entry.FileName))) entry = entry with { Count = entry.Count + 1 };
            keptThisRun[entry.FileName] = replay;
            pending = pending.ContinueWith(_ => Write(entry, bytes), TaskScheduler.Default);
        }
        return true;
    }

    /// <summary>The best kept game of the shaft of <paramref name="level"/> and <paramref name="seed"/> (highest score,
    /// the earlier of equals), read and checked as any replay file; null when there is none, or none that can be read.</summary>
    public Replay? Best(string level, ulong seed)
    {
        var candidates = Entries().Where(e => e.Level == level && e.Seed == seed)
            .OrderByDescending(e => e.Score).ThenBy(e => e.Time, StringComparer.Ordinal).ThenBy(e => e.Count);
        foreach (var entry in candidates)
        {
            if (KeptThisRun(entry) is { } kept) return kept;
            if (Read(entry, out string? problem) is { } replay) return replay;
            Warn(problem!);
        }
        return null;
    }

    // The kept game of the entry's file, or null with the reason: the name is only a label, the game inside must be of
    // the shaft it names.
    private Replay? Read(ShelfEntry entry, out string? problem)
    {
        problem = null;
        try
        {
            var replay = ReplayFile.Load(Path.Combine(Folder, entry.FileName), MaxReplayBytes);
            if (replay.Level == entry.Level && replay.Games is [var game] && game.Seed == entry.Seed && replay.Result is not null) return replay;
            problem = $"the kept replay {entry.FileName} holds another game than its name says; it is passed over.";
        }
        catch (ReplayException e)
        {
            problem = e.Message;
        }
        return null;
    }

    // The game kept this run under the entry's name: the worker asks while the game may be keeping the next one.
    private Replay? KeptThisRun(ShelfEntry entry)
    {
        lock (gate) return keptThisRun.GetValueOrDefault(entry.FileName);
    }

    // Whether the entry's file holds the game its name says (read once a run: the shelf's own files change only by a
    // rename onto a fresh name).
    private bool Holds(ShelfEntry entry)
    {
        if (KeptThisRun(entry) is not null || readable.Contains(entry.FileName)) return true;
        if (Read(entry, out _) is null) return false;
        readable.Add(entry.FileName);
        return true;
    }

    /// <summary>Every kept replay by its name (files of other names left out).</summary>
    public List<ShelfEntry> Entries()
    {
        var entries = new Dictionary<string, ShelfEntry>(StringComparer.Ordinal);
        string[] keptNames;
        lock (gate) keptNames = [.. keptThisRun.Keys];
        foreach (string name in keptNames)
            if (ShelfEntry.Parse(name) is { } e) entries[name] = e;
        if (Directory.Exists(Folder))
        {
            try
            {
                foreach (string path in Directory.EnumerateFiles(Folder, "*.json"))
                    if (ShelfEntry.Parse(Path.GetFileName(path)) is { } e) entries[e.FileName] = e;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"cannot list the kept replays in {Folder}: {e.Message}");
            }
        }
        return entries.Values.ToList();
    }

    /// <summary>Which of <paramref name="all"/> stay: the newest games, the best of each level, the best of each of the
    /// latest daily climbs. A best is the highest score whose file <paramref name="holds"/> the game its name says (all
    /// of them when not given), so a broken file named for a high score does not push the real best out.</summary>
    public static HashSet<string> ToKeep(IReadOnlyList<ShelfEntry> all, Func<ShelfEntry, bool>? holds = null)
    {
        holds ??= _ => true;
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in all.OrderByDescending(e => e.Time, StringComparer.Ordinal).ThenByDescending(e => e.Count).Take(RecentGames)) keep.Add(e.FileName);
        foreach (var level in all.GroupBy(e => e.Level, StringComparer.Ordinal))
            if (BestOf(level, holds) is { } best) keep.Add(best.FileName);
        var days = all.Where(e => e.Daily is not null).GroupBy(e => e.Daily!, StringComparer.Ordinal)
            .OrderByDescending(g => g.Key, StringComparer.Ordinal).Take(DailyDays);
        foreach (var day in days)
            if (BestOf(day, holds) is { } best) keep.Add(best.FileName);
        return keep;
    }

    private static ShelfEntry? BestOf(IEnumerable<ShelfEntry> entries, Func<ShelfEntry, bool> holds) =>
        entries.OrderByDescending(e => e.Score).ThenBy(e => e.Time, StringComparer.Ordinal).ThenBy(e => e.Count).FirstOrDefault(holds);

    private void Write(ShelfEntry entry, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            Engine.SafeFile.Replace(Path.Combine(Folder, entry.FileName), bytes);
            var all = Entries();
            var keep = ToKeep(all, Holds);
            foreach (var e in all)
                if (!keep.Contains(e.FileName)) File.Delete(Path.Combine(Folder, e.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot keep the game's replay in {Folder}: {e.Message}");
        }
    }

    // One warning a run: a folder that cannot be written says so once, not at every game.
    private void Warn(string message)
    {
        lock (gate)
        {
            if (warned) return;
            warned = true;
        }
        warn(message);
    }

    /// <summary>Waits for the replays on their way to the disk (at most <paramref name="timeout"/>).</summary>
    public void Flush(TimeSpan? timeout = null)
    {
        Task last;
        lock (gate) last = pending;
        last.Wait(timeout ?? TimeSpan.FromSeconds(5));
    }

    public void Dispose() => Flush();
}

/// <summary>A kept replay as its file name tells it: the level, seed and score of its game, when it was kept (UTC, with
/// a count for games kept in the same second) and the day of its daily climb.</summary>
public sealed record ShelfEntry(string Level, ulong Seed, int Score, string Time, int Count, string? Daily)
{
    public string FileName =>
        $"{Level}.{Time}{(Count > 0 ? "-" + Count.ToString(CultureInfo.InvariantCulture) : "")}.seed{Seed.ToString(CultureInfo.InvariantCulture)}" +
        $".score{Score.ToString(CultureInfo.InvariantCulture)}{(Daily is null ? "" : ".daily" + Daily)}.json";

    /// <summary>The entry a file name stands for, or null for a name the shelf did not give.</summary>
    public static ShelfEntry? Parse(string fileName)
    {
        var parts = fileName.Split('.');
        if (parts.Length is not (5 or 6) || parts[^1] != "json") return null;
        string level = parts[0], time = parts[1];
        int count = 0;
        if (time.Length > 19)
        {
            if (time[19] != '-' || !int.TryParse(time[20..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1) return null;
            time = time[..19];
        }
        if (!Engine.ContentLibrary.IsValidSceneName(level)
            || !DateTime.TryParseExact(time, "yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
            || !parts[2].StartsWith("seed", StringComparison.Ordinal) || !ulong.TryParse(parts[2][4..], NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)
            || !parts[3].StartsWith("score", StringComparison.Ordinal) || !int.TryParse(parts[3][5..], NumberStyles.None, CultureInfo.InvariantCulture, out int score))
            return null;
        string? daily = null;
        if (parts.Length == 6)
        {
            if (!parts[4].StartsWith("daily", StringComparison.Ordinal) || !DailyDate.TryParse(parts[4][5..], out _)) return null;
            daily = parts[4][5..];
        }
        var entry = new ShelfEntry(level, seed, score, time, count, daily);
        // Only the name the shelf itself would give: no second spelling of the same entry.
        return entry.FileName == fileName ? entry : null;
    }
}

using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>What makes a replay playable: a scene name, a screen with an area, and events in frame order from frame 1 to the end, which is no later than <see cref="MaxFrames"/>.</summary>
internal static class ReplayCheck
{
    /// <summary>The last frame a replay may play: ten hours at 60 frames a second.</summary>
    public const long MaxFrames = 10L * 60 * 60 * 60;

    public static List<string> Problems(Replay r)
    {
        var problems = new List<string>();
        if (!ContentLibrary.IsValidSceneName(r.Scene)) problems.Add($"scene '{r.Scene}' is not a scene name");
        if (r.Level is { } level)
        {
            if (r.Version < 2) problems.Add("level needs version 2");
            if (!ContentLibrary.IsValidSceneName(level)) problems.Add($"level '{level}' is not a level name");
        }
        if (r.Screen is null || r.Screen.Width < 1 || r.Screen.Height < 1 || r.Screen.Width > 16384 || r.Screen.Height > 16384)
            problems.Add("screen must have a width and a height from 1 to 16384 pixels");
        if (r.EndFrame < 0 || r.EndFrame > MaxFrames) problems.Add($"endFrame must be from 0 to {MaxFrames} (ten hours of play)");
        if (r.Settings is null) problems.Add("settings must be an object");
        else foreach (var (k, v) in r.Settings.Floats ?? new())
            if (!float.IsFinite(v)) problems.Add($"settings.floats.{k} must be a finite number");
        CheckTaps(r, problems);
        CheckFrames(r.Keys, "keys", k => k.Frame, r.EndFrame, problems);
        CheckFrames(r.Focus, "focus", f => f.Frame, r.EndFrame, problems);
        CheckFrames(r.Screens, "screens", s => s.Frame, r.EndFrame, problems);
        CheckFrames(r.Loads, "loads", l => l.Frame, r.EndFrame, problems);
        // A null entry is already named by CheckFrames; the checks of its fields skip it.
        for (int i = 0; i < (r.Keys?.Count ?? 0); i++)
            if (r.Keys![i] is not null && !ReplayFile.TryParseKey(r.Keys[i].Key, out _)) problems.Add($"keys[{i}]: '{r.Keys[i].Key}' is not a key ({string.Join(", ", Enum.GetNames<Key>())})");
        CheckHolds(r, problems);
        for (int i = 0; i < (r.Screens?.Count ?? 0); i++)
            if (r.Screens![i] is { } screen && (screen.Width < 0 || screen.Height < 0)) problems.Add($"screens[{i}]: a size is 0 or more pixels");
        for (int i = 0; i < (r.Loads?.Count ?? 0); i++)
            if (r.Loads![i] is not null && !ContentLibrary.IsValidSceneName(r.Loads[i].Scene)) problems.Add($"loads[{i}]: '{r.Loads[i].Scene}' is not a scene name");
        CheckGames(r, problems);
        return problems;
    }

    private static void CheckHolds(Replay r, List<string> problems)
    {
        if ((r.Holds is { Count: > 0 } || r.Sticks is { Count: > 0 }) && r.Version < Replay.HoldsVersion)
            problems.Add($"holds and sticks need version {Replay.HoldsVersion}");
        CheckFrames(r.Holds, "holds", h => h.Frame, r.EndFrame, problems);
        CheckFrames(r.Sticks, "sticks", s => s.Frame, r.EndFrame, problems);
        for (int i = 0; i < (r.Holds?.Count ?? 0); i++)
        {
            var h = r.Holds![i];
            if (h is null) continue;
            bool key = h.Key is { } k && ReplayFile.TryParseKey(k, out _), button = h.Button is { } b && ReplayFile.TryParseButton(b, out _);
            if (key == button || (h.Key is not null && h.Button is not null))
                problems.Add($"holds[{i}]: name one key ({string.Join(", ", Enum.GetNames<Key>())}) or one button (South, East, West, North, Up, Down, Left, Right, Start, Select)");
            if (h.Release is { } release && (release <= h.Frame || release > MaxFrames + 1)) problems.Add($"holds[{i}]: release {release} must come after its frame {h.Frame}");
        }
        for (int i = 0; i < (r.Sticks?.Count ?? 0); i++)
            if (r.Sticks![i] is { } s && !(float.IsFinite(s.X) && float.IsFinite(s.Y) && MathF.Abs(s.X) <= 1 && MathF.Abs(s.Y) <= 1))
                problems.Add($"sticks[{i}]: x and y must be numbers from -1 to 1");
    }

    // The games' seeds, a game's cut from its run and the real-time frame lengths came with version 4.
    private static void CheckGames(Replay r, List<string> problems)
    {
        if ((r.Games is not null || r.FrameTimes is not null || r.Start is not null) && r.Version < Replay.CurrentVersion)
            problems.Add($"games, frameTimes and start need version {Replay.CurrentVersion}");
        for (int i = 0; i < (r.Games?.Count ?? 0); i++)
        {
            var game = r.Games![i];
            if (game is null) { problems.Add($"games[{i}] is null"); continue; }
            if (game.Level is { } level && !ContentLibrary.IsValidSceneName(level)) problems.Add($"games[{i}]: level '{level}' is not a level name");
            if (game.Daily is { } day && !DailyDate.TryParse(day, out _)) problems.Add($"games[{i}]: daily '{day}' is not a day (yyyy-MM-dd)");
        }
        if (r.Start is { } start && (start.Frame < 0 || start.FixedSteps < 0 || !(start.GameClock >= 0) || !(start.UnscaledClock >= 0)
            || double.IsInfinity(start.GameClock) || double.IsInfinity(start.UnscaledClock)))
            problems.Add("start: its frames, fixed steps and clocks count forward from 0");
        if (r.FrameTimes is { } times && ReplayFrameTimes.Decode(times, r.EndFrame, out string? problem) is null) problems.Add(problem!);
        if (r.Result is { } result && (result.Score < 0 || result.Height < 0)) problems.Add("result: a score and a height are 0 or more");
    }

    private static void CheckTaps(Replay r, List<string> problems)
    {
        if (r.Taps is null)
        {
            problems.Add("taps must be a list");
            return;
        }
        long free = 1; // the first frame at which the next press may come
        for (int i = 0; i < r.Taps.Count; i++)
        {
            var t = r.Taps[i];
            if (t is null) { problems.Add($"taps[{i}] is null"); continue; }
            if (!float.IsFinite(t.X) || !float.IsFinite(t.Y)) problems.Add($"taps[{i}]: x and y must be finite numbers");
            if (t.Frame < free)
                problems.Add(i == 0 ? $"taps[0]: frame {t.Frame} is before frame 1" : $"taps[{i}]: frame {t.Frame} comes before the release of the tap before it (frame {free})");
            if (t.Release is { } release && release < t.Frame) problems.Add($"taps[{i}]: release {release} comes before its press at frame {t.Frame}");
            if (t.Release > MaxFrames + 1) problems.Add($"taps[{i}]: release {t.Release} is past the last frame a replay may play ({MaxFrames})");
            if (t.Frame > r.EndFrame) problems.Add($"taps[{i}]: frame {t.Frame} is after endFrame {r.EndFrame}");
            long last = t.Frame;
            for (int m = 0; m < (t.Moves?.Count ?? 0); m++)
            {
                var move = t.Moves![m];
                if (move is null) { problems.Add($"taps[{i}].moves[{m}] is null"); continue; }
                if (!float.IsFinite(move.X) || !float.IsFinite(move.Y)) problems.Add($"taps[{i}].moves[{m}]: x and y must be finite numbers");
                if (move.Frame <= last || move.Frame > t.ReleaseFrame)
                    problems.Add($"taps[{i}].moves[{m}]: frame {move.Frame} is not after the one before it and within the press ({t.Frame} to {t.ReleaseFrame})");
                last = move.Frame;
            }
            // The next press may come with this one's release, never before it (nor with a press released at once).
            free = t.ReleaseFrame == t.Frame ? t.Frame + 1 : t.ReleaseFrame;
        }
    }

    private static void CheckFrames<T>(List<T>? items, string name, Func<T, long> frame, long end, List<string> problems)
    {
        if (items is null) return;
        long previous = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is null) { problems.Add($"{name}[{i}] is null"); continue; }
            long f = frame(items[i]);
            if (f < 1 || f > end) problems.Add($"{name}[{i}]: frame {f} is outside 1 to endFrame {end}");
            else if (f < previous) problems.Add($"{name}[{i}]: frame {f} comes before frame {previous} of the one before it");
            previous = Math.Max(previous, f);
        }
    }
}

using System.Text.Json;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>Reads and writes replay files (JSON), refusing a broken file or another version with a message naming the file.</summary>
public static class ReplayFile
{
    /// <summary>The largest replay file read, in bytes: an hour of play with the pointer held down is about 10 MB.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    public static Replay Load(string path) => Load(path, MaxFileBytes);

    /// <summary>Reads the replay at <paramref name="path"/>, a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static Replay Load(string path, long maxBytes)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot read the replay {path}: {e.Message}");
        }
        return Parse(bytes, path);
    }

    /// <summary>Reads a replay from its bytes; <paramref name="name"/> names it in messages.</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes, string name)
    {
        // The version is read first, so a file of another version is named as such whatever else differs.
        CheckVersion(bytes, name);
        if (JsonTextCheck.Find(bytes, new System.Text.Json.JsonReaderOptions { MaxDepth = 16 }) is { } bad)
            throw new ReplayException($"replay {name} is broken: {bad}.");
        Replay? replay;
        try
        {
            replay = JsonSerializer.Deserialize(bytes, ReplayJson.Default.Replay);
        }
        catch (JsonException e)
        {
            throw new ReplayException($"replay {name} is broken: {Describe(e)}");
        }
        if (replay is null) throw new ReplayException($"replay {name} is broken: it holds null, not a replay.");
        var problems = ReplayCheck.Problems(replay);
        if (problems.Count > 0) throw new ReplayException($"replay {name} does not make sense: " + string.Join("; ", problems));
        return replay;
    }

    /// <summary>Writes the replay through a fresh temporary file renamed over <paramref name="path"/>; a path that is not a regular file is left alone.</summary>
    public static void Save(Replay replay, string path) => SafeFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(replay, ReplayJson.Default.Replay));

    private static void CheckVersion(ReadOnlySpan<byte> bytes, string name)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new ReplayException($"replay {name} is not JSON: {Describe(e)}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ReplayException($"replay {name} is broken: a replay is a JSON object.");
            if (!doc.RootElement.TryGetProperty("version", out var version))
                throw new ReplayException($"replay {name} has no \"version\"; this game reads versions {Replay.FirstVersion} to {Replay.CurrentVersion}.");
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
                throw new ReplayException($"replay {name}: \"version\" must be a whole number, not {version.GetRawText()}.");
            if (v < Replay.FirstVersion || v > Replay.CurrentVersion)
                throw new ReplayException($"replay {name} is version {v}; this game reads versions {Replay.FirstVersion} to {Replay.CurrentVersion}.");
        }
    }

    // The serializer's messages end with a path and a position; the type names in between mean little to a player.
    private static string Describe(JsonException e)
    {
        string where = e.Path is { Length: > 0 } p ? $" at {p}" : "";
        string line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
        string what = e.Message;
        int cut = what.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) what = what[..cut];
        return what + where + line;
    }

    /// <summary>The name used for a key in replays, for every key the engine knows.</summary>
    public static bool TryParseKey(string text, out Key key) => Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key);

    /// <summary>The name used for one gamepad button in replays ("South", "Start" ...).</summary>
    public static bool TryParseButton(string text, out PadButtons button) =>
        Enum.TryParse(text, ignoreCase: false, out button) && button != PadButtons.None && Enum.IsDefined(button) && !text.Contains(',');
}

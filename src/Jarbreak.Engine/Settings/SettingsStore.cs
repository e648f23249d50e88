using System.Globalization;
using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// Integers, floats and a few short texts (the language) by string key, with a default for absent keys, kept in a JSON file. Writes go to
/// memory and reach the disk shortly after (see <see cref="Tick"/>), at each scene load and at exit. A save
/// writes a temporary file and renames it over the old one, so a crash mid-save loses nothing saved before.
/// A broken file is kept aside under a new name and the store goes on from defaults; a single key of the wrong
/// type falls back to its default while the other keys are kept. A path that is no settings file at all (a pipe, a
/// device, a file of another program) is left alone: the store keeps its values in memory and never saves there.
/// </summary>
public sealed class SettingsStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Action<string> warn;
    private double? dirtySince;
    private bool saveFailing;
    private bool leftAlone;

    /// <summary>The largest settings file read, in bytes (a real one is a few hundred).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Seconds a write may wait in memory before <see cref="Tick"/> saves it.</summary>
    public const double SaveDelaySeconds = 0.5;

    private readonly TimeProvider clock;

    private SettingsStore(string? path, Action<string>? warn, TimeProvider? clock)
    {
        FilePath = path;
        this.warn = warn ?? (_ => { });
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file behind the store; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public bool IsDirty => dirtySince is not null;

    /// <summary>Raised after every write, with the key and the new value (for traces).</summary>
    public event Action<string, double>? Written;

    public static SettingsStore InMemory() => new(null, null, null);

    /// <summary>
    /// Opens (or starts) the store in a file; problems with the file are warned about, never thrown.
    /// <paramref name="clock"/> times the delayed saves (the real clock unless a test gives its own).
    /// </summary>
    public static SettingsStore Open(string path, Action<string>? warn = null, TimeProvider? clock = null)
    {
        var store = new SettingsStore(Path.GetFullPath(path), warn, clock);
        store.Load();
        return store;
    }

    /// <summary>A copy of every integer, in key order (replays start from it).</summary>
    public SortedDictionary<string, int> IntsSnapshot() => new(ints, StringComparer.Ordinal);

    /// <summary>A copy of every float, in key order.</summary>
    public SortedDictionary<string, float> FloatsSnapshot() => new(floats, StringComparer.Ordinal);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        texts.Remove(key);
        ints[key] = value;
        MarkDirty();
        Written?.Invoke(key, value);
    }

    /// <summary>Stores a float; NaN and infinities are refused (they cannot be saved).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting '{key}' must be a finite number.");
        ints.Remove(key);
        texts.Remove(key);
        floats[key] = value;
        MarkDirty();
        Written?.Invoke(key, value);
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public string? GetString(string key, string? defaultValue = null) => texts.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a short text (at most <see cref="MaxTextLength"/> characters).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxTextLength) throw new ArgumentOutOfRangeException(nameof(value), $"Setting '{key}' is longer than {MaxTextLength} characters.");
        ints.Remove(key);
        floats.Remove(key);
        if (texts.TryGetValue(key, out var old) && old == value) return;
        texts[key] = value;
        MarkDirty();
    }

    /// <summary>The longest text a setting holds; a longer one in the file falls back to its default.</summary>
    public const int MaxTextLength = 64;

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | texts.Remove(key)) MarkDirty();
    }

    private double Now => clock.GetTimestamp() / (double)clock.TimestampFrequency;

    private void MarkDirty() => dirtySince ??= Now;

    /// <summary>Saves when a write has waited <see cref="SaveDelaySeconds"/>; call once a frame.</summary>
    public void Tick()
    {
        if (dirtySince is { } since && Now - since >= SaveDelaySeconds) Save();
    }

    /// <summary>Writes the file now if anything changed (or always, with <paramref name="force"/>).</summary>
    public void Save(bool force = false)
    {
        if (FilePath is null || leftAlone || (!force && dirtySince is null)) return;
        try
        {
            SafeFile.Replace(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                Serialize(writer);
            });
            dirtySince = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Try again later, but say so only once: a read-only folder must not flood the log every half second.
            if (!saveFailing) warn($"Could not save settings to {FilePath}: {e.Message}");
            saveFailing = true;
            dirtySince = Now;
            return;
        }
        saveFailing = false;
    }

    private void Serialize(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        if (texts.Count > 0)
        {
            w.WriteStartObject("strings");
            foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Why the file at <paramref name="path"/> cannot be a settings file, or null when it can (it is missing, a
    /// settings file, or a broken one, which is kept aside): not a regular file, larger than
    /// <see cref="MaxFileBytes"/>, not JSON object text, or an object with none of the settings file's keys.
    /// Such a file belongs to something else and is never moved or replaced.
    /// </summary>
    public static string? Unusable(string path)
    {
        byte[] bytes;
        try
        {
            if (FileKinds.Of(path) == FileKind.Missing) return null;
            bytes = SafeFile.ReadAll(path, MaxFileBytes);
        }
        catch (UnsafeFileException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // unreadable now: Load says so and goes on from defaults
        }
        return ForeignContent(bytes) is { } why ? $"{path} {why}" : null;
    }

    // Plainly another program's file: text that does not even begin as a JSON object, or an object that holds
    // none of our keys. An empty file or one cut short is ours, broken.
    private static string? ForeignContent(byte[] bytes)
    {
        int i = 0;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        if (i == bytes.Length) return null;
        if (bytes[i] != (byte)'{') return "is not a settings file (not JSON object text)";
        if (JsonTextCheck.Find(bytes) is not null) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            bool any = false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name is "version" or "ints" or "floats" or "strings") return null;
                any = true;
            }
            return any ? "is not a settings file (a JSON object without \"version\", \"ints\", \"floats\" or \"strings\")" : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Load()
    {
        if (FilePath is null || FileKinds.Of(FilePath) == FileKind.Missing) return;
        if (Unusable(FilePath) is { } unusable)
        {
            leftAlone = true;
            warn($"Settings file {unusable}; it is left alone, and this run's settings are not saved.");
            return;
        }
        JsonDocument doc;
        try
        {
            var bytes = SafeFile.ReadAll(FilePath, MaxFileBytes);
            if (JsonTextCheck.Find(bytes) is { } bad)
            {
                KeepAside(bad.ToString());
                return;
            }
            doc = JsonDocument.Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            KeepAside(e is JsonException json ? JsonErrorText.Describe(json) : e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside("the top level is not an object");
                return;
            }
            // A key written twice by hand counts once, the later value winning, as the file reads.
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Name == "ints") ReadSection(prop.Value, "ints", isInt: true);
                else if (prop.Name == "floats") ReadSection(prop.Value, "floats", isInt: false);
                else if (prop.Name == "strings") ReadTexts(prop.Value);
            }
        }
    }

    private void ReadSection(JsonElement section, string name, bool isInt)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            warn($"Settings file {FilePath}: '{name}' is not an object; its keys fall back to their defaults.");
            return;
        }
        foreach (var prop in section.EnumerateObject())
        {
            var value = prop.Value;
            if (value.ValueKind == JsonValueKind.Number)
            {
                if (isInt && value.TryGetInt32(out int i)) { ints[prop.Name] = i; continue; }
                if (!isInt && value.TryGetDouble(out double d) && float.IsFinite((float)d)) { floats[prop.Name] = (float)d; continue; }
            }
            if (isInt) ints.Remove(prop.Name); else floats.Remove(prop.Name);
            warn($"Settings file {FilePath}: key '{prop.Name}' in '{name}' has a value of the wrong type ({Shorten(value.GetRawText())}); it falls back to its default.");
        }
    }

    private void ReadTexts(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            warn($"Settings file {FilePath}: 'strings' is not an object; its keys fall back to their defaults.");
            return;
        }
        foreach (var prop in section.EnumerateObject())
        {
            if (prop.Value.ValueKind == JsonValueKind.String && prop.Value.GetString() is { Length: <= MaxTextLength } text)
            {
                texts[prop.Name] = text;
                continue;
            }
            texts.Remove(prop.Name);
            warn($"Settings file {FilePath}: key '{prop.Name}' in 'strings' is not a short text ({Shorten(prop.Value.GetRawText())}); it falls back to its default.");
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void KeepAside(string problem)
    {
        string stem = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture); // never over an earlier one
        try
        {
            File.Move(FilePath!, aside, overwrite: false);
            warn($"Settings file {FilePath} is broken ({problem}); it was kept as {aside} and the game starts from default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Settings file {FilePath} is broken ({problem}) and could not be moved aside ({e.Message}); the game starts from default settings.");
        }
    }
}

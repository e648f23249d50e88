using System.Text.Encodings.Web;
using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// A trace of what the game does, one JSON object a line, each with the frame, the fixed step and the game time:
/// scene loads, state changes, sounds asked for, settings written and analytics calls, and the lines the game writes
/// in its own words through <see cref="Line"/>.
/// A trace that is off (<see cref="Off"/>, the host's default) costs one test per call and allocates nothing,
/// so the game can call it from its hot paths. The keys given to <see cref="Redact"/> never reach the file:
/// a string holding one is written as "[redacted]". A trace that cannot be written (a full disk) turns itself off
/// with one warning through <see cref="Failed"/>, and the game plays on.
/// </summary>
public sealed partial class GameTrace : IDisposable
{
    private const string Redacted = "[redacted]";
    private Stream? stream;
    private Utf8JsonWriter? writer;
    private readonly List<string> secrets = new();
    private GameTime? time;

    // The sound being dispatched (between BeginSound and EndSound) and what its source was asked to do.
    private string? soundName;
    private string? soundSource;
    private string soundAction = "none";
    private float soundLoudness;

    private GameTrace(Stream? stream)
    {
        this.stream = stream;
        if (stream is not null) writer = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            SkipValidation = true,
            // A file for people, never a web page: the texts' "+", quotes and accented letters stay as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }

    /// <summary>A trace that writes nothing.</summary>
    public static GameTrace Off() => new(null);

    /// <summary>A trace into a stream (kept open until <see cref="Dispose"/>).</summary>
    public static GameTrace To(Stream stream) => new(stream);

    /// <summary>A trace into a new file (an existing one is replaced).</summary>
    public static GameTrace Open(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"{path} names no file");
        Directory.CreateDirectory(folder);
        return new(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024)) { FilePath = full };
    }

    /// <summary>The file the trace goes to; null for a stream or a trace that is off.</summary>
    public string? FilePath { get; private init; }

    public bool IsEnabled => writer is not null;

    /// <summary>Raised once, with the reason, when the trace could not be written and turned itself off.</summary>
    public event Action<string>? Failed;

    /// <summary>Lines written so far.</summary>
    public long LineCount { get; private set; }

    /// <summary>The clocks every line is stamped with; the host attaches its own.</summary>
    internal void Attach(GameTime clocks) => time = clocks;

    /// <summary>Never writes these strings (the analytics keys); empty strings are ignored.</summary>
    public void Redact(params string?[] values)
    {
        foreach (var v in values)
            if (!string.IsNullOrEmpty(v)) secrets.Add(v);
    }

    public void SceneLoaded(string name)
    {
        if (!Begin("scene")) return;
        Text("name", name);
        End();
    }

    /// <summary>A state number changed (<paramref name="what"/> names whose state); no <paramref name="from"/> for a new one.</summary>
    public void StateChanged(string what, int? from, int to)
    {
        if (!Begin("state")) return;
        Text("of", what);
        if (from is { } f) writer!.WriteNumber("from", f);
        else writer!.WriteNull("from");
        writer.WriteNumber("to", to);
        End();
    }

    /// <summary>A sound is asked for by name; what its source is asked to do until <see cref="EndSound"/> goes on its line.</summary>
    public void BeginSound(string name)
    {
        if (!IsEnabled) return;
        soundName = name;
        soundSource = null;
        soundAction = "none";
        soundLoudness = 0;
    }

    /// <summary>Writes the line of the sound begun with <see cref="BeginSound"/>; <paramref name="pick"/> is the
    /// index of the source picked at random among the sound's alternatives, if it has them.</summary>
    public void EndSound(int? pick = null)
    {
        if (soundName is null || !Begin("sound")) return;
        Text("name", soundName);
        Text("source", soundSource);
        Text("action", soundAction);
        writer!.WriteNumber("loudness", soundLoudness);
        if (pick is { } index) writer.WriteNumber("index", index);
        End();
        soundName = null;
    }

    /// <summary>An audio source was asked to act; kept for the line of the sound being dispatched, if any.</summary>
    internal void AudioAsked(AudioSource source, string action, float loudness)
    {
        if (soundName is null || soundSource is not null) return;
        soundSource = source.Owner?.Path;
        soundAction = action;
        soundLoudness = loudness;
    }

    public void SettingWritten(string key, double value)
    {
        if (!Begin("setting")) return;
        Text("key", key);
        writer!.WriteNumber("value", value);
        End();
    }

    /// <summary>An analytics call: its kind ("start", "end", "custom", "initialize") and event name; values in <paramref name="values"/>.</summary>
    public void Analytics(string call, string? name, ReadOnlySpan<KeyValuePair<string, long>> values = default)
    {
        if (!Begin("analytics")) return;
        Text("call", call);
        if (name is not null) Text("event", name);
        if (values.Length > 0)
        {
            writer!.WriteStartObject("values");
            foreach (var (k, v) in values) writer.WriteNumber(Clean(k), v);
            writer.WriteEndObject();
        }
        End();
    }

    /// <summary>A free line for tools (the bot's decisions, a replay's end).</summary>
    public void Note(string kind, string text) => Line(kind).Text("text", text).End();

    /// <summary>
    /// Begins a line of the caller's own <paramref name="kind"/> (the game's words: its contact rules, its game
    /// ends); its fields follow in the order given, and <see cref="TraceLine.End"/> writes it. A trace that is off
    /// gives a line whose calls do nothing and allocate nothing. Strings are redacted as everywhere else.
    /// </summary>
    public TraceLine Line(string kind) => Begin(kind) ? new TraceLine(this) : default;

    internal void LineText(string key, string? value) => Text(key, value);

    internal void LineNumber(string key, long value) => writer!.WriteNumber(key, value);

    internal void LineNumber(string key, double value) => writer!.WriteNumber(key, value);

    internal void LineNumber(string key, float value) => writer!.WriteNumber(key, value);

    internal void LineFlag(string key, bool value) => writer!.WriteBoolean(key, value);

    internal void LinePath(string key, SceneObject? o) => Text(key, o?.Path);

    internal void LineEnd() => End();

    private bool Begin(string kind)
    {
        if (writer is null) return false;
        writer.WriteStartObject();
        writer.WriteNumber("frame", time?.FrameCount ?? 0);
        writer.WriteNumber("step", time?.FixedStepCount ?? 0);
        writer.WriteNumber("time", Math.Round(time?.GameClock ?? 0, 6));
        writer.WriteString("kind", kind);
        return true;
    }

    private void Text(string key, string? value)
    {
        if (value is null) writer!.WriteNull(key);
        else writer!.WriteString(key, Clean(value));
    }

    private string Clean(string value)
    {
        for (int i = 0; i < secrets.Count; i++)
            if (value.Contains(secrets[i], StringComparison.Ordinal)) return Redacted;
        return value;
    }

    private void End()
    {
        try
        {
            writer!.WriteEndObject();
            writer.Flush();
            stream!.WriteByte((byte)'\n');
            writer.Reset();
            LineCount++;
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    /// <summary>Pushes the written lines to the file (the host calls it at the end of each frame).</summary>
    public void Flush()
    {
        try
        {
            stream?.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        var deadStream = stream;
        writer = null;
        stream = null;
        try
        {
            deadStream?.Dispose();
        }
        catch (IOException) { }
        Failed?.Invoke($"the trace {FilePath ?? "stream"} could not be written ({e.Message}); it is off for the rest of this run.");
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException) { }
        try
        {
            stream?.Dispose();
        }
        catch (IOException) { }
    }
}

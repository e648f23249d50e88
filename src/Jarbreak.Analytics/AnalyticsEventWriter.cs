using System.Buffers;
using System.Text.Json;
using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>
/// Turns one analytics call into one JSON object (UTF-8, no line break) with its own unique id, the session
/// id, a sequence number within the session and a UTC timestamp:
/// <code>
/// {"id":"…","session":"…","seq":3,"time":"2025-01-01T12:00:00.000Z","kind":"progressionEnd","name":"Main level",
///  "success":false,"duration":83,"earned":{"Flies eaten":4,"Patrol enemies eaten":1,"Distance traveled":57}}
/// {"id":"…","session":"…","seq":9,"time":"…","kind":"custom","name":"GameEndWon","params":[{"name":"int","value":0}]}
/// </code>
/// The id lets a collector drop an event it received twice (a batch is sent again when its answer is lost).
/// </summary>
internal sealed class AnalyticsEventWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly TimeProvider time;
    private long sequence;

    public AnalyticsEventWriter(Guid session, TimeProvider time)
    {
        Session = session;
        this.time = time;
    }

    public Guid Session { get; }

    public byte[] ProgressionStart(string eventId, ProgressionStart p) => Write("progressionStart", eventId, w =>
        w.WriteNumber("difficulty", p.Difficulty));

    public byte[] ProgressionEnd(string eventId, ProgressionEnd p) => Write("progressionEnd", eventId, w =>
    {
        w.WriteBoolean("success", p.SuccessfulCompletion);
        w.WriteNumber("duration", p.Duration);
        w.WriteStartObject("earned");
        foreach (var (key, value) in p.Earned) w.WriteNumber(key, value);
        w.WriteEndObject();
    });

    public byte[] Custom(string name, IReadOnlyList<AnalyticsParameter>? parameters) => Write("custom", name, w =>
    {
        if (parameters is null) return;
        w.WriteStartArray("params");
        for (int i = 0; i < parameters.Count; i++)
        {
            w.WriteStartObject();
            w.WriteString("name", parameters[i].Name);
            w.WriteNumber("value", parameters[i].Value);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    private byte[] Write(string kind, string name, Action<Utf8JsonWriter> body)
    {
        buffer.Clear();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("id", Guid.NewGuid().ToString("D"));
            w.WriteString("session", Session.ToString("D"));
            w.WriteNumber("seq", ++sequence);
            w.WriteString("time", time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            body(w);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}

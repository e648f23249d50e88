using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Jarbreak.Analytics;

/// <summary>
/// The line of the local event log for one event: a JSON object (UTF-8, no line break) with its id, session,
/// sequence number, UTC time, kind, name and parameters:
/// <code>
/// {"id":"…","session":"…","seq":3,"time":"2025-01-01T12:00:00.000Z","kind":"progressionEnd","name":"Main level",
///  "success":false,"duration":83,"earned":{"Flies eaten":4,"Patrol enemies eaten":1,"Distance traveled":57}}
/// {"id":"…","session":"…","seq":9,"time":"…","kind":"custom","name":"GameEndWon","params":[{"name":"int","value":0}]}
/// </code>
/// </summary>
internal sealed class AnalyticsEventWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(512);

    public byte[] Json(AnalyticsEvent e)
    {
        buffer.Clear();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("id", e.Id.ToString("D"));
            w.WriteString("session", e.Session.ToString("D"));
            w.WriteNumber("seq", e.Sequence);
            w.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.KindName);
            w.WriteString("name", e.Name);
            WriteParameters(w, e);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteParameters(Utf8JsonWriter w, AnalyticsEvent e)
    {
        if (e.Start is { } start) w.WriteNumber("difficulty", start.Difficulty);
        if (e.End is { } end)
        {
            w.WriteBoolean("success", end.SuccessfulCompletion);
            w.WriteNumber("duration", end.Duration);
            w.WriteStartObject("earned");
            foreach (var (key, value) in end.Earned) w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        if (e.Parameters is { } parameters)
        {
            w.WriteStartArray("params");
            for (int i = 0; i < parameters.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("name", parameters[i].Name);
                w.WriteNumber("value", parameters[i].Value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }
}

using Google.Protobuf;
using Jarbreak.Engine;
using OpenTelemetry.Proto.Common.V1;
using OpenTelemetry.Proto.Logs.V1;
using OpenTelemetry.Proto.Resource.V1;

namespace Jarbreak.Analytics.Otlp;

/// <summary>
/// One analytics call as an OpenTelemetry log record: the event name (the record's event name and its body), the
/// parameters as attributes, the session id, the event's unique id and its place in the session. What waits in the
/// outbox is one <see cref="ResourceLogs"/> per event, so each event keeps the game version that recorded it.
/// </summary>
internal static class OtlpLogRecords
{
    public static LogRecord From(AnalyticsEvent e)
    {
        ulong nanos = UnixNanos(e.Time);
        var record = new LogRecord
        {
            TimeUnixNano = nanos,
            ObservedTimeUnixNano = nanos,
            SeverityNumber = SeverityNumber.Info,
            SeverityText = "INFO",
            EventName = e.Name,
            Body = Text(e.Name),
        };
        var a = record.Attributes;
        a.Add(Pair(OtlpNames.EventId, Text(e.Id.ToString("D"))));
        a.Add(Pair(OtlpNames.SessionId, Text(e.Session.ToString("D"))));
        a.Add(Pair(OtlpNames.Sequence, Int(e.Sequence)));
        a.Add(Pair(OtlpNames.Kind, Text(e.KindName)));
        if (e.Start is { } start) a.Add(Pair(OtlpNames.Difficulty, Int(start.Difficulty)));
        if (e.End is { } end)
        {
            a.Add(Pair(OtlpNames.Success, new AnyValue { BoolValue = end.SuccessfulCompletion }));
            a.Add(Pair(OtlpNames.Duration, Int(end.Duration)));
            a.Add(Pair(OtlpNames.Earned, Earned(end.Earned)));
        }
        if (e.Parameters is { } parameters) AddParameters(a, parameters);
        return record;
    }

    // A list of key-value pairs keeps the game's order, which a map of attributes would not promise.
    private static AnyValue Earned(IReadOnlyList<KeyValuePair<string, int>> earned)
    {
        var list = new KeyValueList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in earned)
            if (seen.Add(key)) list.Values.Add(Pair(key, Int(value)));
        return new AnyValue { KvlistValue = list };
    }

    // Keys must be unique within a record: a name given twice keeps its first value (the local log keeps both).
    private static void AddParameters(Google.Protobuf.Collections.RepeatedField<KeyValue> attributes, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++)
            if (seen.Add(parameters[i].Name)) attributes.Add(Pair(OtlpNames.ParameterPrefix + parameters[i].Name, Int(parameters[i].Value)));
    }

    /// <summary>The resource of this build (the application key is added when a batch is sent).</summary>
    public static Resource BuildResource(string gameVersion) => new()
    {
        Attributes =
        {
            Pair(OtlpNames.ServiceName, Text(OtlpNames.GameServiceName)),
            Pair(OtlpNames.ServiceVersion, Text(gameVersion)),
        },
    };

    /// <summary>What the outbox keeps for one event: the event's record under the resource of the build that recorded it.</summary>
    public static byte[] OutboxEntry(AnalyticsEvent e, string gameVersion)
    {
        var entry = new ResourceLogs { Resource = BuildResource(gameVersion) };
        entry.ScopeLogs.Add(new ScopeLogs { Scope = new InstrumentationScope { Name = OtlpNames.ScopeName }, LogRecords = { From(e) } });
        return entry.ToByteArray();
    }

    /// <summary>Reads an outbox entry back; null for bytes that are not one record under a resource (a damaged file).</summary>
    public static ResourceLogs? ReadOutboxEntry(byte[] bytes)
    {
        try
        {
            var entry = ResourceLogs.Parser.ParseFrom(bytes);
            return entry.Resource is not null && entry.ScopeLogs.Count == 1 && entry.ScopeLogs[0].LogRecords.Count == 1 ? entry : null;
        }
        catch (InvalidProtocolBufferException)
        {
            return null;
        }
    }

    /// <summary>The record that tells the collector how many events this machine dropped, unsent, since the last report.</summary>
    public static LogRecord Dropped(long count, DateTimeOffset now)
    {
        ulong nanos = UnixNanos(now);
        return new LogRecord
        {
            TimeUnixNano = nanos,
            ObservedTimeUnixNano = nanos,
            SeverityNumber = SeverityNumber.Warn,
            SeverityText = "WARN",
            EventName = OtlpNames.DroppedEventName,
            Body = Text($"{count} analytics events were dropped unsent: the queue on the player's machine was full."),
            Attributes = { Pair(OtlpNames.DroppedCount, Int(count)) },
        };
    }

    public static KeyValue Pair(string key, AnyValue value) => new() { Key = key, Value = value };

    public static AnyValue Text(string s) => new() { StringValue = s };

    public static AnyValue Int(long n) => new() { IntValue = n };

    private static ulong UnixNanos(DateTimeOffset t) => (ulong)Math.Max(0, t.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) * 100UL;
}

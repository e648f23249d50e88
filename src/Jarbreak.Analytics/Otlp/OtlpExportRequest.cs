using OpenTelemetry.Proto.Collector.Logs.V1;
using OpenTelemetry.Proto.Common.V1;
using OpenTelemetry.Proto.Logs.V1;
using OpenTelemetry.Proto.Resource.V1;

namespace Jarbreak.Analytics.Otlp;

/// <summary>
/// One OTLP/HTTP logs request from the events waiting in the outbox, in their order: each event's resource gets
/// the application key of this install, and neighbouring events of the same resource share one
/// <see cref="ResourceLogs"/> and one <see cref="ScopeLogs"/>, so a batch of one game's events is one resource,
/// one scope and its records in order. A count of dropped events goes first, as a record of its own.
/// </summary>
internal static class OtlpExportRequest
{
    public static ExportLogsServiceRequest Build(IReadOnlyList<ResourceLogs> entries, string appKey, long dropped, DateTimeOffset now, string gameVersion)
    {
        var request = new ExportLogsServiceRequest();
        if (dropped > 0)
            Append(request, WithAppKey(OtlpLogRecords.BuildResource(gameVersion), appKey), new InstrumentationScope { Name = OtlpNames.ScopeName },
                OtlpLogRecords.Dropped(dropped, now));
        foreach (var entry in entries)
        {
            var scope = entry.ScopeLogs[0];
            Append(request, WithAppKey(entry.Resource, appKey), scope.Scope, scope.LogRecords[0]);
        }
        return request;
    }

    private static void Append(ExportLogsServiceRequest request, Resource resource, InstrumentationScope? scope, LogRecord record)
    {
        var rl = request.ResourceLogs.Count > 0 ? request.ResourceLogs[^1] : null;
        if (rl is null || !rl.Resource.Equals(resource))
        {
            rl = new ResourceLogs { Resource = resource };
            request.ResourceLogs.Add(rl);
        }
        var sl = rl.ScopeLogs.Count > 0 ? rl.ScopeLogs[^1] : null;
        if (sl is null || !Equals(sl.Scope, scope))
        {
            sl = new ScopeLogs { Scope = scope?.Clone() };
            rl.ScopeLogs.Add(sl);
        }
        sl.LogRecords.Add(record);
    }

    // The key of this install names the resource, whatever an entry recorded before the keys were known carries.
    private static Resource WithAppKey(Resource stored, string appKey)
    {
        var resource = stored.Clone();
        for (int i = resource.Attributes.Count - 1; i >= 0; i--)
            if (resource.Attributes[i].Key == OtlpNames.AppKey) resource.Attributes.RemoveAt(i);
        resource.Attributes.Add(OtlpLogRecords.Pair(OtlpNames.AppKey, OtlpLogRecords.Text(appKey)));
        return resource;
    }
}

namespace Jarbreak.Analytics.Otlp;

/// <summary>
/// The names the game's events carry in OpenTelemetry logs. The general ones are OpenTelemetry's own
/// (service.*, session.id, log.record.uid); what only this game has is under "jarbreak.".
/// </summary>
internal static class OtlpNames
{
    // The resource: which game, which build, and whose install (the application key).
    public const string ServiceName = "service.name";
    public const string ServiceVersion = "service.version";
    public const string AppKey = "jarbreak.app_key";
    public const string GameServiceName = "jarbreak";

    /// <summary>The instrumentation scope of every record: this client.</summary>
    public const string ScopeName = "Jarbreak.Analytics";

    // Every record.
    public const string EventId = "log.record.uid";
    public const string SessionId = "session.id";
    public const string Sequence = "jarbreak.event.sequence";
    public const string Kind = "jarbreak.event.kind";

    // The parameters of the game's calls.
    public const string Difficulty = "jarbreak.difficulty";
    public const string Success = "jarbreak.success";
    public const string Duration = "jarbreak.duration";
    public const string Earned = "jarbreak.earned";

    /// <summary>A custom event's named value "int" is the attribute "jarbreak.param.int".</summary>
    public const string ParameterPrefix = "jarbreak.param.";

    // The record that tells the collector how many events this machine had to drop (a full outbox).
    public const string DroppedEventName = "jarbreak.analytics.dropped";
    public const string DroppedCount = "jarbreak.analytics.dropped_count";
}

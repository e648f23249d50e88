using Jarbreak.Engine;

namespace Jarbreak.Analytics;

internal enum AnalyticsEventKind { ProgressionStart, ProgressionEnd, Custom }

/// <summary>
/// One analytics call of the game, stamped once: its own unique id (a collector drops an event it received twice,
/// since a batch is sent again when its answer is lost), the session id, its place in the session and the UTC
/// time. The local log line and the OTLP log record are both written from it, so they always agree.
/// </summary>
internal sealed record AnalyticsEvent(Guid Id, Guid Session, long Sequence, DateTimeOffset Time, AnalyticsEventKind Kind, string Name)
{
    /// <summary>The parameters of a progression start; null for the other kinds.</summary>
    public ProgressionStart? Start { get; init; }

    /// <summary>The parameters of a progression end; null for the other kinds.</summary>
    public ProgressionEnd? End { get; init; }

    /// <summary>The named values of a custom event; null for one sent without parameters.</summary>
    public IReadOnlyList<AnalyticsParameter>? Parameters { get; init; }

    /// <summary>The kind as both formats spell it: "progressionStart", "progressionEnd", "custom".</summary>
    public string KindName => Kind switch
    {
        AnalyticsEventKind.ProgressionStart => "progressionStart",
        AnalyticsEventKind.ProgressionEnd => "progressionEnd",
        _ => "custom",
    };
}

/// <summary>Stamps the calls of one run: one session id, a sequence number that counts from 1, the clock's time.</summary>
internal sealed class AnalyticsEventStamper
{
    private readonly TimeProvider time;
    private long sequence;

    public AnalyticsEventStamper(Guid session, TimeProvider time)
    {
        Session = session;
        this.time = time;
    }

    public Guid Session { get; }

    public AnalyticsEvent ProgressionStart(string eventId, ProgressionStart p) =>
        Next(AnalyticsEventKind.ProgressionStart, eventId) with { Start = p };

    public AnalyticsEvent ProgressionEnd(string eventId, ProgressionEnd p) =>
        Next(AnalyticsEventKind.ProgressionEnd, eventId) with { End = p };

    public AnalyticsEvent Custom(string name, IReadOnlyList<AnalyticsParameter>? parameters) =>
        Next(AnalyticsEventKind.Custom, name) with { Parameters = parameters };

    private AnalyticsEvent Next(AnalyticsEventKind kind, string name) =>
        new(Guid.NewGuid(), Session, ++sequence, time.GetUtcNow(), kind, name);
}

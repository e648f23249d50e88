namespace Jarbreak.Engine;

/// <summary>One call made on an analytics client.</summary>
public sealed record AnalyticsCall(string Kind, string Name, object? Parameters);

/// <summary>An analytics client that keeps every call in order (tests, and the default when nothing is configured).</summary>
public sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<AnalyticsCall> Calls { get; } = new();

    public int InitializeCount { get; private set; }

    public void Initialize(string appKey, string secretKey) => InitializeCount++; // keys are never kept or shown

    public void StartProgression(string eventId, ProgressionStart parameters) => Calls.Add(new("start", eventId, parameters));

    public void EndProgression(string eventId, ProgressionEnd parameters) => Calls.Add(new("end", eventId, parameters));

    public void CustomEvent(string name) => Calls.Add(new("custom", name, null));

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Calls.Add(new("custom", name, parameters.ToArray()));
}

namespace Jarbreak.Engine;

/// <summary>
/// Passes every analytics call on to the real client and writes it to the trace. The keys of
/// <see cref="Initialize"/> are passed on but never traced.
/// </summary>
public sealed class TracingAnalytics : IAnalyticsClient, IDisposable
{
    private readonly GameTrace trace;

    public TracingAnalytics(IAnalyticsClient inner, GameTrace trace)
    {
        Inner = inner;
        this.trace = trace;
    }

    /// <summary>The client the calls go to.</summary>
    public IAnalyticsClient Inner { get; }

    public void Initialize(string appKey, string secretKey)
    {
        trace.Redact(appKey, secretKey);
        trace.Analytics("initialize", null);
        Inner.Initialize(appKey, secretKey);
    }

    public void StartProgression(string eventId, ProgressionStart parameters)
    {
        trace.Analytics("start", eventId, [new("difficulty", parameters.Difficulty)]);
        Inner.StartProgression(eventId, parameters);
    }

    public void EndProgression(string eventId, ProgressionEnd parameters)
    {
        var values = new KeyValuePair<string, long>[parameters.Earned.Count + 2];
        values[0] = new("successfulCompletion", parameters.SuccessfulCompletion ? 1 : 0);
        values[1] = new("duration", parameters.Duration);
        for (int i = 0; i < parameters.Earned.Count; i++) values[i + 2] = new(parameters.Earned[i].Key, parameters.Earned[i].Value);
        trace.Analytics("end", eventId, values);
        Inner.EndProgression(eventId, parameters);
    }

    public void CustomEvent(string name)
    {
        trace.Analytics("custom", name);
        Inner.CustomEvent(name);
    }

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var values = new KeyValuePair<string, long>[parameters.Count];
        for (int i = 0; i < parameters.Count; i++) values[i] = new(parameters[i].Name, parameters[i].Value);
        trace.Analytics("custom", name, values);
        Inner.CustomEvent(name, parameters);
    }

    public void Dispose() => (Inner as IDisposable)?.Dispose();
}

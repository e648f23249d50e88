using Jarbreak.Engine;

namespace Jarbreak.Tests.Analytics;

/// <summary>Keeps every call the game makes (as <see cref="RecordingAnalytics"/> does) and passes it on to the program's client.</summary>
internal sealed class AnalyticsTee(IAnalyticsClient inner) : IAnalyticsClient, IDisposable
{
    public RecordingAnalytics Recorded { get; } = new();

    public void Initialize(string appKey, string secretKey)
    {
        Recorded.Initialize(appKey, secretKey);
        inner.Initialize(appKey, secretKey);
    }

    public void StartProgression(string eventId, ProgressionStart parameters)
    {
        Recorded.StartProgression(eventId, parameters);
        inner.StartProgression(eventId, parameters);
    }

    public void EndProgression(string eventId, ProgressionEnd parameters)
    {
        Recorded.EndProgression(eventId, parameters);
        inner.EndProgression(eventId, parameters);
    }

    public void CustomEvent(string name)
    {
        Recorded.CustomEvent(name);
        inner.CustomEvent(name);
    }

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        Recorded.CustomEvent(name, parameters);
        inner.CustomEvent(name, parameters);
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();
}

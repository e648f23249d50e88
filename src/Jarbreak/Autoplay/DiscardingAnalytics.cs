using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>An analytics client that keeps and sends nothing: the bot's and a replay's games are not a player's (the trace still shows the calls).</summary>
public sealed class DiscardingAnalytics : IAnalyticsClient
{
    public void Initialize(string appKey, string secretKey) { }

    public void StartProgression(string eventId, ProgressionStart parameters) { }

    public void EndProgression(string eventId, ProgressionEnd parameters) { }

    public void CustomEvent(string name) { }

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
}

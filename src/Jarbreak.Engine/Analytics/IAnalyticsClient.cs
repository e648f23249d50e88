namespace Jarbreak.Engine;

/// <summary>Parameters of the start of a progression event.</summary>
public sealed record ProgressionStart(int Difficulty);

/// <summary>Parameters of the end of a progression event; <see cref="Earned"/> keeps its insertion order.</summary>
public sealed record ProgressionEnd(bool SuccessfulCompletion, long Duration, IReadOnlyList<KeyValuePair<string, int>> Earned);

/// <summary>A named integer value of a custom event.</summary>
public readonly record struct AnalyticsParameter(string Name, int Value);

/// <summary>
/// The analytics service client the game reports to. Every call returns at once and reports nothing back:
/// queueing, sending or dropping events is the client's concern.
/// </summary>
public interface IAnalyticsClient
{
    void Initialize(string appKey, string secretKey);

    void StartProgression(string eventId, ProgressionStart parameters);

    void EndProgression(string eventId, ProgressionEnd parameters);

    void CustomEvent(string name);

    void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

namespace Jarbreak.Analytics;

/// <summary>How the game's own analytics client stores and sends events.</summary>
public sealed class AnalyticsClientOptions
{
    /// <summary>The game's data folder: the event log and the outbox live here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The collector's OTLP/HTTP logs address (<c>…/v1/logs</c>) that batches are posted to; null keeps events in the local log only.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>Headers sent with every request (a hosted collector's token, say); never logged.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    /// <summary>The game's version (<see cref="Engine.GameVersion.Full"/>), sent with every event as the resource's service.version.</summary>
    public string GameVersion { get; init; } = Engine.GameVersion.Unknown;

    /// <summary>Whether the player lets play statistics leave the machine (see <see cref="AnalyticsClient.SendingAllowed"/>).</summary>
    public bool SendingAllowed { get; init; } = true;

    /// <summary>Where warnings go; called from the sender's thread too, so it must be thread-safe.</summary>
    public Action<string>? Warn { get; init; }

    /// <summary>The clock of timestamps and of the pauses between tries (a fake one in tests).</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Most events the outbox keeps; past it the oldest are dropped and counted.</summary>
    public int MaxQueuedEvents { get; init; } = 5000;

    /// <summary>Most events in one request.</summary>
    public int BatchSize { get; init; } = 100;

    /// <summary>The first pause after a failed send; it doubles at each failure up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan InitialBackoff { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Real time one request may take.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Real time the sender gets at exit to send what waits.</summary>
    public TimeSpan FlushGrace { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Size past which the local event log is moved aside and a new one begun.</summary>
    public long MaxLogBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>A transport of the test's own; the default connects directly.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }
}

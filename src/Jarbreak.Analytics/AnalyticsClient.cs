using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>
/// The game's own analytics client. Every event gets a unique id and is appended, in the order the game sends
/// them, as one JSON line with a timestamp and the session id, to the event log in the data folder (no network
/// needed). With a collector configured, events also wait in an outbox on disk and a background sender posts
/// them in signed batches once <see cref="Initialize"/> has been given keys of the right form; a key of the
/// wrong form disables sending with one warning, and the game goes on. Calls return at once and never throw.
/// Initialising again (each load of a scene with a starter) starts no second sender.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly AnalyticsClientOptions options;
    private readonly Action<string> warn;
    private readonly AnalyticsEventWriter writer;
    private readonly AnalyticsEventLog log;
    private readonly AnalyticsOutbox? outbox;
    private AnalyticsSender? sender;
    private string? initializedAppKey;
    private bool warnedKeys;
    private bool disposed;

    public AnalyticsClient(AnalyticsClientOptions options)
    {
        this.options = options;
        warn = options.Warn ?? (_ => { });
        writer = new AnalyticsEventWriter(Guid.NewGuid(), options.TimeProvider);
        log = new AnalyticsEventLog(options.DataFolder, options.MaxLogBytes, warn);
        if (options.Endpoint is not null)
        {
            try
            {
                outbox = new AnalyticsOutbox(options.DataFolder, options.MaxQueuedEvents, warn);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"The analytics outbox cannot be opened in {options.DataFolder} ({e.Message}); events are kept in the local log only.");
            }
        }
    }

    /// <summary>The session id written with every event of this run.</summary>
    public Guid Session => writer.Session;

    public string EventLogPath => log.FilePath;

    /// <summary>How many times the game initialised the client.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Whether a background sender is posting to the collector.</summary>
    public bool IsSending => sender is not null;

    internal AnalyticsSender? Sender => sender;

    internal AnalyticsOutbox? Outbox => outbox;

    public void Initialize(string appKey, string secretKey)
    {
        InitializeCount++;
        if (disposed) return;
        if (initializedAppKey is not null)
        {
            if (!string.Equals(initializedAppKey, appKey, StringComparison.Ordinal))
                warn("Analytics was initialised again with another application key; the first keys are kept.");
            return;
        }
        bool nothingConfigured = string.IsNullOrEmpty(appKey) && string.IsNullOrEmpty(secretKey) && options.Endpoint is null;
        string? problem = AnalyticsKeys.Problem(appKey, secretKey);
        if (problem is not null)
        {
            if (!nothingConfigured && !warnedKeys)
                warn($"Analytics sending is disabled: {problem}. Events are kept in the local log {log.FilePath}.");
            warnedKeys = true;
            return;
        }
        initializedAppKey = appKey;
        if (options.Endpoint is not null && outbox is not null)
            sender = new AnalyticsSender(outbox, options.Endpoint, new RequestSigner(appKey, secretKey), writer.Session, options, warn);
    }

    public void StartProgression(string eventId, ProgressionStart parameters) => Record(writer.ProgressionStart(eventId, parameters));

    public void EndProgression(string eventId, ProgressionEnd parameters) => Record(writer.ProgressionEnd(eventId, parameters));

    public void CustomEvent(string name) => Record(writer.Custom(name, null));

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Record(writer.Custom(name, parameters));

    private void Record(byte[] json)
    {
        if (disposed) return;
        log.Append(json);
        if (outbox is null) return;
        outbox.Add(json);
        sender?.Wake();
    }

    /// <summary>Gives the sender its grace time to send what waits, then closes the log. Events not sent stay on disk.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sender?.Dispose();
        log.Dispose();
    }
}

using Jarbreak.Analytics.Otlp;
using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>
/// The game's own analytics client. Every event gets a unique id and is appended, in the order the game sends
/// them, as one JSON line with a timestamp and the session id, to the event log in the data folder (no network
/// needed). With a collector configured and the player's consent, events also wait in an outbox on disk, as
/// OpenTelemetry log records, and a background sender exports them to the collector's OTLP/HTTP logs endpoint in
/// signed batches once <see cref="Initialize"/> has been given keys of the right form; a key of the wrong form
/// disables sending with one warning, and the game goes on. Calls return at once and never throw. Initialising
/// again (each load of a scene with a starter) starts no second sender.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly AnalyticsClientOptions options;
    private readonly Action<string> warn;
    private readonly AnalyticsEventStamper stamper;
    private readonly AnalyticsEventWriter writer = new();
    private readonly AnalyticsEventLog log;
    private readonly AnalyticsOutbox? outbox;
    private AnalyticsSender? sender;
    private RequestSigner? signer;
    private string? initializedAppKey;
    private bool sendingAllowed;
    private bool warnedKeys;
    private bool disposed;

    public AnalyticsClient(AnalyticsClientOptions options)
    {
        this.options = options;
        warn = options.Warn ?? (_ => { });
        stamper = new AnalyticsEventStamper(Guid.NewGuid(), options.TimeProvider);
        log = new AnalyticsEventLog(options.DataFolder, options.MaxLogBytes, warn);
        sendingAllowed = options.SendingAllowed;
        if (options.Endpoint is not null)
        {
            try
            {
                outbox = new AnalyticsOutbox(options.DataFolder, options.MaxQueuedEvents, b => OtlpLogRecords.ReadOutboxEntry(b) is not null, warn);
                if (!sendingAllowed) outbox.Clear(); // turned off in an earlier run: nothing of it may still leave
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"The analytics outbox cannot be opened in {options.DataFolder} ({e.Message}); events are kept in the local log only.");
            }
        }
    }

    /// <summary>The session id written with every event of this run.</summary>
    public Guid Session => stamper.Session;

    public string EventLogPath => log.FilePath;

    /// <summary>How many times the game initialised the client.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Whether a background sender is posting to the collector.</summary>
    public bool IsSending => sender is not null;

    internal AnalyticsSender? Sender => sender;

    internal AnalyticsOutbox? Outbox => outbox;

    /// <summary>
    /// The player's choice to send anonymous play statistics (game thread). Off: nothing more leaves the machine,
    /// a request on its way is cut off, and the events waiting in the outbox are deleted; the local event log goes
    /// on. On again: the events from then on are sent.
    /// </summary>
    public bool SendingAllowed
    {
        get => sendingAllowed;
        set
        {
            if (disposed || value == sendingAllowed) return;
            sendingAllowed = value;
            if (value)
            {
                StartSender();
                return;
            }
            sender?.Abandon();
            sender?.Dispose();
            sender = null;
            outbox?.Clear();
        }
    }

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
        signer = new RequestSigner(appKey, secretKey);
        StartSender();
    }

    private void StartSender()
    {
        if (sender is null && sendingAllowed && signer is not null && options.Endpoint is not null && outbox is not null)
            sender = new AnalyticsSender(outbox, options.Endpoint, signer, options, warn);
    }

    public void StartProgression(string eventId, ProgressionStart parameters) => Record(stamper.ProgressionStart(eventId, parameters));

    public void EndProgression(string eventId, ProgressionEnd parameters) => Record(stamper.ProgressionEnd(eventId, parameters));

    public void CustomEvent(string name) => Record(stamper.Custom(name, null));

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Record(stamper.Custom(name, parameters));

    private void Record(AnalyticsEvent e)
    {
        if (disposed) return;
        log.Append(writer.Json(e));
        if (outbox is null || !sendingAllowed) return;
        outbox.Add(OtlpLogRecords.OutboxEntry(e, options.GameVersion));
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

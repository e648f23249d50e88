using System.Buffers;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Jarbreak.Analytics;

/// <summary>
/// Posts the outbox to the collector from a thread of its own, so no frame ever waits on the network. A batch
/// is a JSON object <c>{"appKey", "session", "sentAt", "dropped", "events": [...]}</c>, signed in the
/// Authorization header (<see cref="RequestSigner"/>). An event leaves the disk only once the collector has
/// answered 2xx; on a refused connection, a timeout or an error answer the same batch is tried again after a
/// pause that doubles up to a ceiling. At exit it gets a short grace time to send what waits.
/// </summary>
internal sealed class AnalyticsSender : IDisposable
{
    private readonly AnalyticsOutbox outbox;
    private readonly Uri endpoint;
    private readonly RequestSigner signer;
    private readonly Guid session;
    private readonly AnalyticsClientOptions options;
    private readonly TimeProvider time;
    private readonly Action<string> warn;
    private readonly HttpClient http;
    private readonly SemaphoreSlim wake = new(1, 1); // starts signalled: what an earlier run left goes first
    private readonly CancellationTokenSource stop = new();
    private readonly CancellationTokenSource flush = new();
    private readonly Task loop;
    private volatile bool flushing;
    private bool outageWarned;

    public AnalyticsSender(AnalyticsOutbox outbox, Uri endpoint, RequestSigner signer, Guid session, AnalyticsClientOptions options, Action<string> warn)
    {
        this.outbox = outbox;
        this.endpoint = endpoint;
        this.signer = signer;
        this.session = session;
        this.options = options;
        this.warn = warn;
        time = options.TimeProvider;
        http = new HttpClient(options.HttpHandler ?? new SocketsHttpHandler { ConnectTimeout = options.RequestTimeout }, disposeHandler: options.HttpHandler is null)
        {
            Timeout = Timeout.InfiniteTimeSpan, // each request has its own deadline below
        };
        loop = Task.Run(RunAsync);
    }

    /// <summary>Requests made so far (for tests and diagnostics).</summary>
    public int Attempts => attempts;

    /// <summary>Batches the collector accepted.</summary>
    public int Delivered => delivered;

    /// <summary>True while the sender waits out a pause after a failure.</summary>
    public bool BackingOff { get; private set; }

    private int attempts;
    private int delivered;

    /// <summary>Tells the sender that events are waiting (game thread; returns at once).</summary>
    public void Wake()
    {
        try { wake.Release(); }
        catch (SemaphoreFullException) { } // already signalled
    }

    private async Task RunAsync()
    {
        var pause = options.InitialBackoff;
        try
        {
            while (true)
            {
                if (!flushing) await wake.WaitAsync(flush.Token).ConfigureAwait(false);
                while (true)
                {
                    var batch = outbox.Peek(options.BatchSize);
                    if (batch.Count == 0) break;
                    if (await TrySendAsync(batch).ConfigureAwait(false))
                    {
                        pause = options.InitialBackoff;
                        continue;
                    }
                    if (flushing) return;
                    BackingOff = true;
                    await Task.Delay(Jittered(pause), time, flush.Token).ConfigureAwait(false);
                    BackingOff = false;
                    pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, options.MaxBackoff.Ticks));
                }
                if (flushing) return;
            }
        }
        catch (OperationCanceledException) when (flush.IsCancellationRequested)
        {
            BackingOff = false;
            if (!stop.IsCancellationRequested) await FlushOnceAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            warn($"The analytics sender stopped ({e.GetType().Name}); events wait on disk for the next start.");
        }
    }

    // The last chance at exit: send what waits, once, without pausing; what is left stays on disk.
    private async Task FlushOnceAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var batch = outbox.Peek(options.BatchSize);
                if (batch.Count == 0 || !await TrySendAsync(batch).ConfigureAwait(false)) return;
            }
        }
        catch (OperationCanceledException) { }
    }

    // A little randomness keeps many games that lost the collector together from coming back in step.
    private static TimeSpan Jittered(TimeSpan pause) => TimeSpan.FromTicks((long)(pause.Ticks * (0.9 + 0.2 * Random.Shared.NextDouble())));

    private async Task<bool> TrySendAsync(List<(long Sequence, byte[] Json)> batch)
    {
        long droppedNow = outbox.Dropped;
        byte[] body = BatchBody(batch, droppedNow);
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        request.Headers.Authorization = new AuthenticationHeaderValue(RequestSigner.Scheme, signer.AuthorizationParameter(body));
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        deadline.CancelAfter(options.RequestTimeout);
        Interlocked.Increment(ref attempts);
        try
        {
            using var response = await http.SendAsync(request, deadline.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                outbox.Accepted(batch, droppedNow);
                Interlocked.Increment(ref delivered);
                outageWarned = false;
                return true;
            }
            WarnOutage($"answered {(int)response.StatusCode}");
            return false;
        }
        catch (HttpRequestException e)
        {
            WarnOutage(e.HttpRequestError.ToString());
            return false;
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            WarnOutage("did not answer in time");
            return false;
        }
    }

    private void WarnOutage(string what)
    {
        if (outageWarned) return;
        outageWarned = true;
        warn($"The analytics collector {endpoint.Host} {what}; events wait on disk and are sent again later.");
    }

    private byte[] BatchBody(List<(long Sequence, byte[] Json)> batch, long dropped)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + batch.Count * 256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("appKey", signer.AppKey);
            w.WriteString("session", session.ToString("D"));
            w.WriteString("sentAt", time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("dropped", dropped);
            w.WriteStartArray("events");
            foreach (var (_, json) in batch) w.WriteRawValue(json, skipInputValidation: true); // checked when peeked
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Gives the sender <paramref name="grace"/> to send what waits, then stops it. Events left stay on disk.</summary>
    public void Stop(TimeSpan grace)
    {
        flushing = true;
        flush.Cancel();
        Wake();
        try
        {
            if (!loop.Wait(grace))
            {
                stop.Cancel();
                loop.Wait(TimeSpan.FromSeconds(1));
            }
        }
        catch (AggregateException) { }
    }

    public void Dispose()
    {
        if (!loop.IsCompleted) Stop(options.FlushGrace);
        stop.Cancel();
        http.Dispose();
        stop.Dispose();
        flush.Dispose();
        wake.Dispose();
    }
}

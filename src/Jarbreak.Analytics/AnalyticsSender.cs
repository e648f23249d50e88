using System.Net;
using System.Net.Http.Headers;
using Google.Protobuf;
using Jarbreak.Analytics.Otlp;
using OpenTelemetry.Proto.Collector.Logs.V1;
using OpenTelemetry.Proto.Logs.V1;

namespace Jarbreak.Analytics;

/// <summary>
/// Posts the outbox to the collector from a thread of its own, so no frame ever waits on the network. A batch is an
/// OTLP/HTTP logs export (<see cref="OtlpExportRequest"/>, protobuf) posted to the logs endpoint with the configured
/// headers and the body's signature (<see cref="RequestSigner"/>). An event leaves the disk only once the collector
/// has answered 2xx; on a refused connection, a timeout or an error answer the same batch is tried again after a
/// pause that doubles up to a ceiling (longer when the collector asks for it with Retry-After). A batch the
/// collector calls malformed (400) is never tried again, as the protocol asks: its events are dropped and counted.
/// At exit it gets a short grace time to send what waits; turned off, it stops at once.
/// </summary>
internal sealed class AnalyticsSender : IDisposable
{
    private const string ProtobufType = "application/x-protobuf";
    private readonly AnalyticsOutbox outbox;
    private readonly Uri endpoint;
    private readonly RequestSigner signer;
    private readonly AnalyticsClientOptions options;
    private readonly TimeProvider time;
    private readonly Action<string> warn;
    private readonly HttpClient http;
    private readonly SemaphoreSlim wake = new(1, 1); // starts signalled: what an earlier run left goes first
    private readonly CancellationTokenSource stop = new();
    private readonly CancellationTokenSource flush = new();
    private readonly Task loop;
    private volatile bool flushing;
    private bool abandoned;
    private bool outageWarned;
    private bool refusedWarned;
    private bool rejectedWarned;
    private TimeSpan? retryAfter;

    public AnalyticsSender(AnalyticsOutbox outbox, Uri endpoint, RequestSigner signer, AnalyticsClientOptions options, Action<string> warn)
    {
        this.outbox = outbox;
        this.endpoint = endpoint;
        this.signer = signer;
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

    private enum Outcome { Accepted, Refused, Failed }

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
                    if (await TrySendAsync(batch).ConfigureAwait(false) != Outcome.Failed)
                    {
                        pause = options.InitialBackoff;
                        continue;
                    }
                    if (flushing) return;
                    var wait = Jittered(pause);
                    if (retryAfter is { } asked && asked > wait) wait = asked < options.MaxBackoff ? asked : options.MaxBackoff;
                    var delay = Task.Delay(wait, time, flush.Token); // timed from now, before anyone is told of the pause
                    BackingOff = true;
                    await delay.ConfigureAwait(false);
                    BackingOff = false;
                    pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, options.MaxBackoff.Ticks));
                }
                if (flushing) return;
            }
        }
        catch (OperationCanceledException) when (flush.IsCancellationRequested && !stop.IsCancellationRequested)
        {
            BackingOff = false;
            await FlushOnceAsync().ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            BackingOff = false;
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
                if (batch.Count == 0 || await TrySendAsync(batch).ConfigureAwait(false) == Outcome.Failed) return;
            }
        }
        catch (OperationCanceledException) { }
    }

    // A little randomness keeps many games that lost the collector together from coming back in step.
    private static TimeSpan Jittered(TimeSpan pause) => TimeSpan.FromTicks((long)(pause.Ticks * (0.9 + 0.2 * Random.Shared.NextDouble())));

    private async Task<Outcome> TrySendAsync(List<(long Sequence, byte[] Entry)> batch)
    {
        long droppedNow = outbox.Dropped;
        byte[] body = Body(batch, droppedNow);
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(ProtobufType);
        foreach (var (name, value) in options.Headers) request.Headers.TryAddWithoutValidation(name, value);
        request.Headers.TryAddWithoutValidation(RequestSigner.HeaderName, signer.HeaderValue(body));
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        deadline.CancelAfter(options.RequestTimeout);
        Interlocked.Increment(ref attempts);
        retryAfter = null;
        try
        {
            using var response = await http.SendAsync(request, deadline.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                await WarnIfPartlyRejectedAsync(response, batch.Count, deadline.Token).ConfigureAwait(false);
                outbox.Accepted(batch, droppedNow);
                Interlocked.Increment(ref delivered);
                outageWarned = false;
                return Outcome.Accepted;
            }
            if (response.StatusCode == HttpStatusCode.BadRequest)
            {
                outbox.Refused(batch);
                if (!refusedWarned) warn($"The analytics collector {endpoint.Host} refused a batch as malformed (400); its {batch.Count} events are dropped and counted.");
                refusedWarned = true;
                return Outcome.Refused;
            }
            retryAfter = RetryAfter(response);
            WarnOutage($"answered {(int)response.StatusCode}");
            return Outcome.Failed;
        }
        catch (HttpRequestException e)
        {
            WarnOutage(e.HttpRequestError.ToString());
            return Outcome.Failed;
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            WarnOutage("did not answer in time");
            return Outcome.Failed;
        }
    }

    private byte[] Body(List<(long Sequence, byte[] Entry)> batch, long dropped)
    {
        var entries = new List<ResourceLogs>(batch.Count);
        foreach (var (_, entry) in batch)
            if (OtlpLogRecords.ReadOutboxEntry(entry) is { } e) entries.Add(e); // checked when peeked
        return OtlpExportRequest.Build(entries, signer.AppKey, dropped, time.GetUtcNow(), options.GameVersion).ToByteArray();
    }

    // The records a collector takes but cannot keep are not sent again (the protocol says so); say so once.
    private async Task WarnIfPartlyRejectedAsync(HttpResponseMessage response, int sent, CancellationToken token)
    {
        if (rejectedWarned || response.Content.Headers.ContentType?.MediaType != ProtobufType) return;
        try
        {
            byte[] bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            if (bytes.Length == 0 || bytes.Length > 64 * 1024) return;
            var answer = ExportLogsServiceResponse.Parser.ParseFrom(bytes);
            if (answer.PartialSuccess is not { RejectedLogRecords: > 0 } partial) return;
            rejectedWarned = true;
            warn($"The analytics collector {endpoint.Host} took a batch but rejected {partial.RejectedLogRecords} of its {sent} events.");
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or HttpRequestException) { }
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)) return null;
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta && delta > TimeSpan.Zero) return delta;
        return null;
    }

    private void WarnOutage(string what)
    {
        if (outageWarned) return;
        outageWarned = true;
        warn($"The analytics collector {endpoint.Host} {what}; events wait on disk and are sent again later.");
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

    /// <summary>Stops at once, a request on its way included, and sends nothing more (the player turned sending off).</summary>
    public void Abandon()
    {
        abandoned = true;
        flushing = true;
        stop.Cancel();
        flush.Cancel();
        try { loop.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
    }

    public void Dispose()
    {
        if (!loop.IsCompleted && !abandoned) Stop(options.FlushGrace); // an abandoned sender sends nothing more, not even at exit
        stop.Cancel();
        http.Dispose();
        stop.Dispose();
        flush.Dispose();
        wake.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using OpenTelemetry.Proto.Collector.Logs.V1;
using OpenTelemetry.Proto.Common.V1;
using OpenTelemetry.Proto.Logs.V1;

namespace Jarbreak.Testing;

/// <summary>One log record as the receiver decoded it, with the attributes of its resource.</summary>
internal sealed record ReceivedRecord(LogRecord Record, IReadOnlyDictionary<string, AnyValue> Resource)
{
    public string EventName => Record.EventName;

    public AnyValue? Attribute(string key) => Record.Attributes.FirstOrDefault(a => a.Key == key)?.Value;

    public string Id => Attribute("log.record.uid")?.StringValue ?? "";
}

/// <summary>One request the receiver got, and what it answered.</summary>
internal sealed record ReceivedRequest(string Path, string? ContentType, byte[] Body, string? Signature, IReadOnlyDictionary<string, string> Headers, int AnsweredStatus)
{
    /// <summary>The body decoded with OTLP's own schema (the classes generated from the OpenTelemetry .proto files).</summary>
    public ExportLogsServiceRequest Export => ExportLogsServiceRequest.Parser.ParseFrom(Body);

    public IReadOnlyList<ReceivedRecord> Records =>
        Export.ResourceLogs.SelectMany(rl => rl.ScopeLogs.SelectMany(sl => sl.LogRecords.Select(r =>
            new ReceivedRecord(r, rl.Resource.Attributes.ToDictionary(a => a.Key, a => a.Value))))).ToArray();

    /// <summary>The game's own events, without the record that reports dropped events.</summary>
    public IReadOnlyList<ReceivedRecord> GameRecords => Records.Where(r => r.EventName != "jarbreak.analytics.dropped").ToArray();
}

/// <summary>
/// An OpenTelemetry collector's OTLP/HTTP logs receiver on this machine (an <see cref="HttpListener"/> on a free
/// port of 127.0.0.1 only). It takes protobuf exports at /v1/logs, as a collector does, and answers 404 elsewhere
/// and 415 to another content type. It can be down (not listening), answer with a status of the test's choosing,
/// or hold a request until released.
/// </summary>
internal sealed class LoopbackOtlpReceiver : IDisposable
{
    private HttpListener? listener;
    private readonly ConcurrentQueue<ReceivedRequest> received = new();

    public LoopbackOtlpReceiver()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }

    /// <summary>The collector's base address, as OTEL_EXPORTER_OTLP_ENDPOINT would name it.</summary>
    public Uri BaseAddress => new($"http://127.0.0.1:{Port}");

    /// <summary>Its logs endpoint.</summary>
    public Uri LogsEndpoint => new($"http://127.0.0.1:{Port}/v1/logs");

    /// <summary>The status to answer the n-th request (0-based) with; 200 by default.</summary>
    public Func<int, int> Answer { get; set; } = _ => 200;

    /// <summary>The body of a successful answer to the n-th request; an empty export response by default.</summary>
    public Func<int, ExportLogsServiceResponse> Response { get; set; } = _ => new ExportLogsServiceResponse();

    /// <summary>Extra headers of every answer (Retry-After, say).</summary>
    public Dictionary<string, string> AnswerHeaders { get; } = new();

    /// <summary>When set, each request waits for it before being answered.</summary>
    public ManualResetEventSlim? Hold { get; set; }

    public int InFlight => inFlight;

    private int inFlight;
    private int count;

    public IReadOnlyList<ReceivedRequest> Received => received.ToArray();

    /// <summary>The game's records of every accepted request, in arrival order, repeats (by event id) dropped as a collector's store would.</summary>
    public IReadOnlyList<ReceivedRecord> AcceptedRecords()
    {
        var seen = new HashSet<string>();
        var records = new List<ReceivedRecord>();
        foreach (var request in received)
            if (request.AnsweredStatus is >= 200 and < 300)
                foreach (var r in request.GameRecords)
                    if (seen.Add(r.Id)) records.Add(r);
        return records;
    }

    public void Up()
    {
        listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public void Down()
    {
        listener?.Stop();
        listener?.Close();
        listener = null;
    }

    private async Task ServeAsync()
    {
        var l = listener!;
        while (l.IsListening)
        {
            HttpListenerContext context;
            try { context = await l.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Handle(context));
        }
    }

    private void Handle(HttpListenerContext context)
    {
        Interlocked.Increment(ref inFlight);
        try
        {
            var request = context.Request;
            using var body = new MemoryStream();
            request.InputStream.CopyTo(body);
            Hold?.Wait(TimeSpan.FromSeconds(30));
            int n = Interlocked.Increment(ref count) - 1;
            int status = request.Url?.AbsolutePath != "/v1/logs" ? 404
                : request.ContentType != "application/x-protobuf" ? 415
                : Answer(n);
            var headers = request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
            received.Enqueue(new ReceivedRequest(request.Url?.AbsolutePath ?? "", request.ContentType, body.ToArray(),
                request.Headers["Jarbreak-Signature"], headers, status));
            var response = context.Response;
            response.StatusCode = status;
            foreach (var (name, value) in AnswerHeaders) response.Headers[name] = value;
            if (status is >= 200 and < 300)
            {
                byte[] answer = Response(n).ToByteArray();
                response.ContentType = "application/x-protobuf";
                response.ContentLength64 = answer.Length;
                response.OutputStream.Write(answer);
            }
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException) { }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    /// <summary>Whether the signature header is "HMAC-SHA256 appKey:signature" with a signature of this body.</summary>
    public static bool IsSignedWith(ReceivedRequest request, string appKey, string secret)
    {
        string expected = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), request.Body));
        return request.Signature == $"HMAC-SHA256 {appKey}:{expected}";
    }

    /// <summary>Waits in real time for a condition the sender's thread makes true.</summary>
    public static void WaitFor(Func<bool> condition, string what, int timeoutMs = 15000, Action? eachTurn = null)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
            eachTurn?.Invoke();
            Thread.Sleep(10);
        }
    }

    public void Dispose() => Down();
}

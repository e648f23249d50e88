using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Jarbreak.Analytics.Tests;

/// <summary>One request the collector received.</summary>
internal sealed record ReceivedBatch(byte[] Body, string? Authorization, int AnsweredStatus)
{
    public JsonElement Json => JsonDocument.Parse(Body).RootElement;

    public IReadOnlyList<JsonElement> Events => Json.GetProperty("events").EnumerateArray().ToArray();
}

/// <summary>
/// An analytics collector on this machine (an <see cref="HttpListener"/> on a free loopback port). It can be
/// down (not listening), answer with a status of the test's choosing, or hold a request until released.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private HttpListener? listener;
    private readonly ConcurrentQueue<ReceivedBatch> received = new();

    public LoopbackCollector()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }

    public Uri Endpoint => new($"http://127.0.0.1:{Port}/events/");

    /// <summary>The status to answer the n-th request (0-based) with; 200 by default.</summary>
    public Func<int, int> Answer { get; set; } = _ => 200;

    /// <summary>When set, each request waits for it before being answered.</summary>
    public ManualResetEventSlim? Hold { get; set; }

    public int InFlight => inFlight;

    private int inFlight;
    private int count;

    public IReadOnlyList<ReceivedBatch> Received => received.ToArray();

    /// <summary>The events of every accepted batch, by id, repeats dropped as a real collector would.</summary>
    public Dictionary<string, JsonElement> AcceptedEventsById()
    {
        var byId = new Dictionary<string, JsonElement>();
        foreach (var batch in received)
            if (batch.AnsweredStatus is >= 200 and < 300)
                foreach (var e in batch.Events) byId.TryAdd(e.GetProperty("id").GetString()!, e);
        return byId;
    }

    public void Up()
    {
        listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/events/");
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
            using var body = new MemoryStream();
            context.Request.InputStream.CopyTo(body);
            Hold?.Wait(TimeSpan.FromSeconds(30));
            int status = Answer(Interlocked.Increment(ref count) - 1);
            received.Enqueue(new ReceivedBatch(body.ToArray(), context.Request.Headers["Authorization"], status));
            context.Response.StatusCode = status;
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    /// <summary>Whether the Authorization header is "HMAC-SHA256 appKey:signature" with a signature of this body.</summary>
    public static bool IsSignedWith(ReceivedBatch batch, string appKey, string secret)
    {
        string expected = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), batch.Body));
        return batch.Authorization == $"HMAC-SHA256 {appKey}:{expected}";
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

using System.Text.Json;
using Jarbreak.Engine;
using OpenTelemetry.Proto.Collector.Logs.V1;

namespace Jarbreak.Analytics.Tests;

/// <summary>The background sender against an OTLP/HTTP logs receiver on loopback.</summary>
public sealed class AnalyticsSenderTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();
    private readonly LoopbackOtlpReceiver receiver = new();

    public void Dispose()
    {
        receiver.Dispose();
        fx.Dispose();
    }

    private AnalyticsClient Started(int maxQueued = 5000, int batchSize = 100, TimeSpan? grace = null, string version = AnalyticsFixture.Version,
        IReadOnlyList<KeyValuePair<string, string>>? headers = null)
    {
        var client = fx.Client(receiver.LogsEndpoint, maxQueued, batchSize, grace, version: version, headers: headers);
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        return client;
    }

    // Events sent while the collector is down wait; once the sender pauses after its failure the collector comes up,
    // so the next try takes everything that waits at once (the test advances the fake clock past the pause).
    private void ComeUpAfterAFailure(AnalyticsClient client)
    {
        LoopbackOtlpReceiver.WaitFor(() => client.Sender!.BackingOff, "a pause while the collector is down");
        receiver.Up();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_report_arrives_as_otlp_log_records_signed_with_every_call_in_order_once(bool won)
    {
        receiver.Up();
        using var client = Started();
        AnalyticsFixture.SendReport(client, won);

        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 10, "ten records");

        var requests = receiver.Received;
        Assert.All(requests, r => Assert.Equal("/v1/logs", r.Path));
        Assert.All(requests, r => Assert.True(LoopbackOtlpReceiver.IsSignedWith(r, AnalyticsFixture.AppKey, AnalyticsFixture.Secret)));
        var records = requests.SelectMany(r => r.Records).ToArray();
        ReportChecks.AssertReport(records, won, client.Session);
        // The local log and the collector name each event by the same id.
        Assert.Equal(fx.LogLines(client).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()), records.Select(r => r.Id));
        LoopbackOtlpReceiver.WaitFor(() => fx.QueuedOnDisk == 0, "the outbox to empty");
    }

    [Fact]
    public void One_game_is_one_resource_and_one_scope_and_events_of_an_older_build_keep_their_version()
    {
        // An earlier run of version 1.0 could not send its report; the next start runs version 1.1.
        var older = fx.Client(receiver.LogsEndpoint, version: "1.0.0");
        AnalyticsFixture.SendReport(older);
        older.Dispose();

        using var client = Started(version: "1.1.0");
        AnalyticsFixture.SendReport(client);
        ComeUpAfterAFailure(client);
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 20, "both reports",
            eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));

        var export = Assert.Single(receiver.Received).Export;
        Assert.Equal(new[] { "1.0.0", "1.1.0" },
            export.ResourceLogs.Select(rl => rl.Resource.Attributes.Single(a => a.Key == "service.version").Value.StringValue));
        Assert.All(export.ResourceLogs, rl => Assert.Equal(10, Assert.Single(rl.ScopeLogs).LogRecords.Count));
        Assert.All(export.ResourceLogs, rl => Assert.Equal("Jarbreak.Analytics", rl.ScopeLogs[0].Scope.Name));
        var records = receiver.AcceptedRecords();
        ReportChecks.AssertReport(records.Take(10).ToArray(), won: false, older.Session, version: "1.0.0");
        ReportChecks.AssertReport(records.Skip(10).ToArray(), won: false, client.Session, version: "1.1.0");
    }

    [Fact]
    public void A_tampered_body_fails_the_signature_check()
    {
        receiver.Up();
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackOtlpReceiver.WaitFor(() => receiver.Received.Count == 1, "one request");
        var request = receiver.Received[0];
        var export = request.Export;
        export.ResourceLogs[0].ScopeLogs[0].LogRecords[0].EventName = "GameEndLost";
        var tampered = request with { Body = Google.Protobuf.MessageExtensions.ToByteArray(export) };

        Assert.True(LoopbackOtlpReceiver.IsSignedWith(request, AnalyticsFixture.AppKey, AnalyticsFixture.Secret));
        Assert.False(LoopbackOtlpReceiver.IsSignedWith(tampered, AnalyticsFixture.AppKey, AnalyticsFixture.Secret));
        Assert.False(LoopbackOtlpReceiver.IsSignedWith(request, AnalyticsFixture.AppKey, "Aq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Ye"));
    }

    [Fact]
    public void The_configured_headers_go_with_every_request_beside_the_signature()
    {
        receiver.Up();
        using var client = Started(headers: new KeyValuePair<string, string>[] { new("Authorization", "Bearer t0k3n"), new("x-team", "jar") });
        client.CustomEvent("GameEndWon");
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 1, "one record");

        var request = Assert.Single(receiver.Received);
        Assert.Equal("Bearer t0k3n", request.Headers["Authorization"]);
        Assert.Equal("jar", request.Headers["x-team"]);
        Assert.True(LoopbackOtlpReceiver.IsSignedWith(request, AnalyticsFixture.AppKey, AnalyticsFixture.Secret));
        Assert.DoesNotContain(fx.Warnings, w => w.Contains("t0k3n"));
    }

    [Fact]
    public void Events_wait_while_the_collector_is_down_and_all_arrive_once_it_is_up()
    {
        using var client = Started();
        AnalyticsFixture.SendReport(client);
        LoopbackOtlpReceiver.WaitFor(() => client.Sender!.BackingOff, "the first failure");
        Assert.Equal(10, fx.QueuedOnDisk);
        int attempts = client.Sender!.Attempts;

        fx.Clock.Advance(TimeSpan.FromSeconds(1)); // within the first pause: no new try
        Thread.Sleep(100);
        Assert.Equal(attempts, client.Sender.Attempts);

        receiver.Up();
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 10, "every event after the collector came back",
            eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));

        ReportChecks.AssertReport(receiver.AcceptedRecords(), won: false, client.Session);
        Assert.Contains(fx.Warnings, w => w.Contains("collector"));
        LoopbackOtlpReceiver.WaitFor(() => fx.QueuedOnDisk == 0, "the outbox to empty");
    }

    [Fact]
    public void An_error_answer_sends_the_same_events_again_with_the_same_ids()
    {
        receiver.Answer = n => n == 0 ? 503 : 200;
        receiver.Up();
        using var client = Started();
        AnalyticsFixture.SendReport(client);

        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 10, "the retried batch",
            eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));

        var requests = receiver.Received;
        Assert.Equal(503, requests[0].AnsweredStatus);
        var firstIds = requests[0].Records.Select(r => r.Id).ToArray();
        var retriedIds = requests.Skip(1).SelectMany(r => r.Records).Select(r => r.Id).ToArray();
        Assert.Equal(firstIds, retriedIds.Take(firstIds.Length)); // the refused events go first again
        Assert.Equal(10, retriedIds.Distinct().Count());
        Assert.Equal(10, retriedIds.Length);
    }

    [Fact]
    public void The_pause_between_tries_doubles()
    {
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackOtlpReceiver.WaitFor(() => client.Sender!.Attempts == 1 && client.Sender.BackingOff, "the first failure");

        // About 2 s after the first failure, about 4 s after the second (with a tenth of jitter either way).
        AdvanceAndSettle(1.7);
        Assert.Equal(1, client.Sender!.Attempts);
        AdvanceAndSettle(0.6);
        LoopbackOtlpReceiver.WaitFor(() => client.Sender.Attempts == 2 && client.Sender.BackingOff, "the second try");
        AdvanceAndSettle(3.4);
        Assert.Equal(2, client.Sender.Attempts);
        AdvanceAndSettle(1.2);
        LoopbackOtlpReceiver.WaitFor(() => client.Sender.Attempts == 3, "the third try");
    }

    [Theory]
    [InlineData(429)]
    [InlineData(503)]
    public void A_collector_that_asks_for_a_longer_pause_gets_it(int status)
    {
        receiver.Answer = n => n == 0 ? status : 200;
        receiver.AnswerHeaders["Retry-After"] = "30";
        receiver.Up();
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackOtlpReceiver.WaitFor(() => client.Sender!.Attempts == 1 && client.Sender.BackingOff, "the first answer");

        AdvanceAndSettle(25); // far past the 2 s pause of its own, short of the 30 s asked for
        Assert.Equal(1, client.Sender!.Attempts);
        AdvanceAndSettle(6);
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 1, "the try after the asked pause");
    }

    private void AdvanceAndSettle(double seconds)
    {
        fx.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Thread.Sleep(150);
    }

    [Fact]
    public void A_batch_refused_as_malformed_is_not_sent_again_and_its_events_are_counted_as_dropped()
    {
        receiver.Answer = n => n == 0 ? 400 : 200;
        using var client = Started(batchSize: 4);
        AnalyticsFixture.SendReport(client);
        ComeUpAfterAFailure(client);

        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 6, "the six events after the refused four",
            eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));
        var requests = receiver.Received;
        var refusedIds = requests[0].Records.Select(r => r.Id).ToHashSet();
        Assert.Equal(4, refusedIds.Count);
        Assert.DoesNotContain(requests.Skip(1).SelectMany(r => r.Records), r => refusedIds.Contains(r.Id));
        var dropped = requests[1].Records[0];
        Assert.Equal("jarbreak.analytics.dropped", dropped.EventName);
        Assert.Equal(4, dropped.Attribute("jarbreak.analytics.dropped_count")!.IntValue);
        Assert.Single(fx.Warnings, w => w.Contains("malformed"));
        LoopbackOtlpReceiver.WaitFor(() => client.Outbox!.Dropped == 0 && fx.QueuedOnDisk == 0, "the count reported and the outbox empty");
    }

    [Fact]
    public void A_partly_rejected_batch_is_not_sent_again_and_is_warned_about_once()
    {
        receiver.Response = n => n == 0
            ? new ExportLogsServiceResponse { PartialSuccess = new ExportLogsPartialSuccess { RejectedLogRecords = 2, ErrorMessage = "too old" } }
            : new ExportLogsServiceResponse();
        using var client = Started();
        AnalyticsFixture.SendReport(client);
        ComeUpAfterAFailure(client);
        LoopbackOtlpReceiver.WaitFor(() => fx.QueuedOnDisk == 0, "the outbox to empty", eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));
        client.CustomEvent("GameEndWon");
        LoopbackOtlpReceiver.WaitFor(() => receiver.Received.Count == 2, "the next request");

        Assert.Equal(11, receiver.AcceptedRecords().Count);
        Assert.Contains("rejected 2 of its 10", Assert.Single(fx.Warnings, w => w.Contains("rejected")));
    }

    [Fact]
    public void Events_left_on_disk_by_a_run_that_never_sent_are_sent_by_the_next_run()
    {
        // A run that ends without ever sending (a crash before the collector was reached) leaves its events on disk.
        var crashed = fx.Client(receiver.LogsEndpoint);
        AnalyticsFixture.SendReport(crashed);
        string[] ids = fx.LogLines(crashed).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!).ToArray();
        Assert.Equal(10, fx.QueuedOnDisk);

        receiver.Up();
        using var next = Started();
        next.CustomEvent("GameEndWon");

        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 11, "the old events and the new one");
        var records = receiver.AcceptedRecords();
        Assert.Equal(ids, records.Take(10).Select(r => r.Id));
        ReportChecks.AssertReport(records.Take(10).ToArray(), won: false, crashed.Session);
        crashed.Dispose();
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_and_tells_the_collector_how_many()
    {
        var offline = fx.Client(receiver.LogsEndpoint, maxQueued: 4);
        for (int i = 0; i < 7; i++) offline.CustomEvent("GameEndDistance", new[] { new AnalyticsParameter("int", i) });
        offline.Dispose();
        Assert.Equal(4, fx.QueuedOnDisk);

        receiver.Up();
        using var client = Started(maxQueued: 4);
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 4, "the four newest events");

        var request = receiver.Received[0];
        var dropped = request.Records[0];
        Assert.Equal("jarbreak.analytics.dropped", dropped.EventName);
        Assert.Equal(3, dropped.Attribute("jarbreak.analytics.dropped_count")!.IntValue);
        Assert.Equal(AnalyticsFixture.AppKey, dropped.Resource["jarbreak.app_key"].StringValue);
        Assert.Equal(new long[] { 3, 4, 5, 6 }, request.GameRecords.Select(r => r.Attribute("jarbreak.param.int")!.IntValue));
        Assert.Single(fx.Warnings, w => w.Contains("full"));
        LoopbackOtlpReceiver.WaitFor(() => client.Outbox!.Dropped == 0, "the reported count to be cleared");
    }

    [Fact]
    public void A_damaged_file_in_the_outbox_is_dropped_and_counted_and_the_rest_is_sent()
    {
        var offline = fx.Client(receiver.LogsEndpoint);
        AnalyticsFixture.SendReport(offline);
        offline.Dispose();
        string second = Directory.GetFiles(Path.Combine(fx.DataFolder, "analytics-outbox"), "*.event").Order(StringComparer.Ordinal).ElementAt(1);
        File.WriteAllBytes(second, "{\"not\":\"a record\"}"u8.ToArray());

        receiver.Up();
        using var client = Started();
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 9, "the nine whole events");
        Assert.DoesNotContain(receiver.AcceptedRecords(), r => r.Attribute("jarbreak.event.kind")!.StringValue == "progressionEnd");
        var dropped = receiver.Received[0].Records[0];
        Assert.Equal("jarbreak.analytics.dropped", dropped.EventName);
        Assert.Equal(1, dropped.Attribute("jarbreak.analytics.dropped_count")!.IntValue);
        LoopbackOtlpReceiver.WaitFor(() => fx.QueuedOnDisk == 0, "the outbox to empty");
    }

    [Fact]
    public void Large_queues_go_in_several_batches()
    {
        receiver.Up();
        using var client = Started(batchSize: 4);
        AnalyticsFixture.SendReport(client);
        LoopbackOtlpReceiver.WaitFor(() => receiver.AcceptedRecords().Count == 10, "every event");
        Assert.All(receiver.Received, r => Assert.InRange(r.Records.Count, 1, 4));
        ReportChecks.AssertReport(receiver.AcceptedRecords(), won: false, client.Session);
    }

    [Fact]
    public async Task A_slow_collector_never_holds_up_the_game()
    {
        using var hold = new ManualResetEventSlim(false);
        receiver.Hold = hold;
        receiver.Up();
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackOtlpReceiver.WaitFor(() => receiver.InFlight == 1, "a request held by the collector");

        var calls = Task.Run(() => { for (int i = 0; i < 3; i++) AnalyticsFixture.SendReport(client); });
        bool finished = await Task.WhenAny(calls, Task.Delay(TimeSpan.FromSeconds(10))) == calls;
        int stillHeld = receiver.InFlight;
        hold.Set();

        Assert.True(finished);
        Assert.Equal(1, stillHeld); // the calls returned while the collector still held the request
        Assert.Equal(31, fx.LogLines(client).Length);
    }

    [Fact]
    public void At_exit_the_sender_flushes_what_waits()
    {
        receiver.Answer = n => n == 0 ? 500 : 200;
        receiver.Up();
        var client = Started(grace: TimeSpan.FromSeconds(5));
        AnalyticsFixture.SendReport(client);
        LoopbackOtlpReceiver.WaitFor(() => client.Sender!.BackingOff, "a pause after the error");

        client.Dispose(); // no clock advance: only the exit flush can send now

        ReportChecks.AssertReport(receiver.AcceptedRecords(), won: false, client.Session);
        Assert.Equal(0, fx.QueuedOnDisk);
    }

    [Fact]
    public void At_exit_with_the_collector_down_the_events_stay_on_disk()
    {
        var client = Started(grace: TimeSpan.FromMilliseconds(500));
        AnalyticsFixture.SendReport(client);
        client.Dispose();
        Assert.Equal(10, fx.QueuedOnDisk);
    }
}

using System.Text.Json;
using Jarbreak.Engine;

namespace Jarbreak.Analytics.Tests;

/// <summary>The background sender against a collector on loopback.</summary>
public sealed class AnalyticsSenderTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();
    private readonly LoopbackCollector collector = new();

    public void Dispose()
    {
        collector.Dispose();
        fx.Dispose();
    }

    private AnalyticsClient Started(int maxQueued = 5000, int batchSize = 100, TimeSpan? grace = null)
    {
        var client = fx.Client(collector.Endpoint, maxQueued, batchSize, grace);
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        return client;
    }

    [Fact]
    public void A_batch_arrives_signed_with_every_event_in_order()
    {
        collector.Up();
        using var client = Started();
        AnalyticsFixture.SendReport(client);

        LoopbackCollector.WaitFor(() => collector.AcceptedEventsById().Count == 10, "ten events");

        var batches = collector.Received;
        Assert.All(batches, b => Assert.True(LoopbackCollector.IsSignedWith(b, AnalyticsFixture.AppKey, AnalyticsFixture.Secret)));
        Assert.All(batches, b => Assert.Equal(AnalyticsFixture.AppKey, b.Json.GetProperty("appKey").GetString()));
        var events = batches.SelectMany(b => b.Events).ToArray();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)i), events.Select(e => e.GetProperty("seq").GetInt64()));
        LoopbackCollector.WaitFor(() => fx.QueuedOnDisk == 0, "the outbox to empty");
    }

    [Fact]
    public void A_tampered_body_fails_the_signature_check()
    {
        collector.Up();
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackCollector.WaitFor(() => collector.Received.Count == 1, "one batch");
        var batch = collector.Received[0];
        var tampered = batch with { Body = batch.Body.Select(b => b == (byte)'W' ? (byte)'L' : b).ToArray() };

        Assert.True(LoopbackCollector.IsSignedWith(batch, AnalyticsFixture.AppKey, AnalyticsFixture.Secret));
        Assert.False(LoopbackCollector.IsSignedWith(tampered, AnalyticsFixture.AppKey, AnalyticsFixture.Secret));
        Assert.False(LoopbackCollector.IsSignedWith(batch, AnalyticsFixture.AppKey, "Aq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Ye"));
    }

    [Fact]
    public void Events_wait_while_the_collector_is_down_and_all_arrive_once_it_is_up()
    {
        using var client = Started();
        AnalyticsFixture.SendReport(client);
        LoopbackCollector.WaitFor(() => client.Sender!.BackingOff, "the first failure");
        Assert.Equal(10, fx.QueuedOnDisk);
        int attempts = client.Sender!.Attempts;

        fx.Clock.Advance(TimeSpan.FromSeconds(1)); // within the first pause: no new try
        Thread.Sleep(100);
        Assert.Equal(attempts, client.Sender.Attempts);

        collector.Up();
        LoopbackCollector.WaitFor(() => collector.AcceptedEventsById().Count == 10, "every event after the collector came back",
            eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));

        Assert.Equal(10, collector.AcceptedEventsById().Count);
        Assert.Contains(fx.Warnings, w => w.Contains("collector"));
        LoopbackCollector.WaitFor(() => fx.QueuedOnDisk == 0, "the outbox to empty");
    }

    [Fact]
    public void An_error_answer_sends_the_same_events_again_with_the_same_ids()
    {
        collector.Answer = n => n == 0 ? 503 : 200;
        collector.Up();
        using var client = Started();
        AnalyticsFixture.SendReport(client);

        LoopbackCollector.WaitFor(() => collector.AcceptedEventsById().Count == 10, "the retried batch",
            eachTurn: () => fx.Clock.Advance(TimeSpan.FromSeconds(1)));

        var batches = collector.Received;
        Assert.Equal(503, batches[0].AnsweredStatus);
        var firstIds = batches[0].Events.Select(e => e.GetProperty("id").GetString()).ToArray();
        var retriedIds = batches.Skip(1).SelectMany(b => b.Events).Select(e => e.GetProperty("id").GetString()).ToArray();
        Assert.Equal(firstIds, retriedIds.Take(firstIds.Length)); // the refused events go first again
        Assert.Equal(10, retriedIds.Distinct().Count());
        Assert.Equal(10, retriedIds.Length);
    }

    [Fact]
    public void The_pause_between_tries_doubles()
    {
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackCollector.WaitFor(() => client.Sender!.Attempts == 1 && client.Sender.BackingOff, "the first failure");

        // About 2 s after the first failure, about 4 s after the second (with a tenth of jitter either way).
        AdvanceAndSettle(1.7);
        Assert.Equal(1, client.Sender!.Attempts);
        AdvanceAndSettle(0.6);
        LoopbackCollector.WaitFor(() => client.Sender.Attempts == 2 && client.Sender.BackingOff, "the second try");
        AdvanceAndSettle(3.4);
        Assert.Equal(2, client.Sender.Attempts);
        AdvanceAndSettle(1.2);
        LoopbackCollector.WaitFor(() => client.Sender.Attempts == 3, "the third try");
    }

    private void AdvanceAndSettle(double seconds)
    {
        fx.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Thread.Sleep(150);
    }

    [Fact]
    public void Events_left_on_disk_by_a_run_that_never_sent_are_sent_by_the_next_run()
    {
        // A run that ends without ever sending (a crash before the collector was reached) leaves its events on disk.
        var crashed = fx.Client(collector.Endpoint);
        AnalyticsFixture.SendReport(crashed);
        string[] ids = fx.LogLines(crashed).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!).ToArray();
        Assert.Equal(10, fx.QueuedOnDisk);

        collector.Up();
        using var next = Started();
        next.CustomEvent("GameEndWon");

        LoopbackCollector.WaitFor(() => collector.AcceptedEventsById().Count == 11, "the old events and the new one");
        var events = collector.Received.SelectMany(b => b.Events).ToArray();
        Assert.Equal(ids, events.Take(10).Select(e => e.GetProperty("id").GetString()));
        crashed.Dispose();
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_and_tells_the_collector_how_many()
    {
        var offline = fx.Client(collector.Endpoint, maxQueued: 4);
        for (int i = 0; i < 7; i++) offline.CustomEvent("GameEndDistance", new[] { new AnalyticsParameter("int", i) });
        offline.Dispose();
        Assert.Equal(4, fx.QueuedOnDisk);

        collector.Up();
        using var client = Started(maxQueued: 4);
        LoopbackCollector.WaitFor(() => collector.AcceptedEventsById().Count == 4, "the four newest events");

        var batch = collector.Received[0];
        Assert.Equal(3, batch.Json.GetProperty("dropped").GetInt64());
        Assert.Equal(new[] { 3, 4, 5, 6 }, batch.Events.Select(e => e.GetProperty("params")[0].GetProperty("value").GetInt32()));
        Assert.Single(fx.Warnings, w => w.Contains("full"));
        LoopbackCollector.WaitFor(() => client.Outbox!.Dropped == 0, "the reported count to be cleared");
    }

    [Fact]
    public void Large_queues_go_in_several_batches()
    {
        collector.Up();
        using var client = Started(batchSize: 4);
        AnalyticsFixture.SendReport(client);
        LoopbackCollector.WaitFor(() => collector.AcceptedEventsById().Count == 10, "every event");
        Assert.All(collector.Received, b => Assert.InRange(b.Events.Count, 1, 4));
    }

    [Fact]
    public async Task A_slow_collector_never_holds_up_the_game()
    {
        using var hold = new ManualResetEventSlim(false);
        collector.Hold = hold;
        collector.Up();
        using var client = Started();
        client.CustomEvent("GameEndWon");
        LoopbackCollector.WaitFor(() => collector.InFlight == 1, "a request held by the collector");

        var calls = Task.Run(() => { for (int i = 0; i < 3; i++) AnalyticsFixture.SendReport(client); });
        bool finished = await Task.WhenAny(calls, Task.Delay(TimeSpan.FromSeconds(10))) == calls;
        int stillHeld = collector.InFlight;
        hold.Set();

        Assert.True(finished);
        Assert.Equal(1, stillHeld); // the calls returned while the collector still held the request
        Assert.Equal(31, fx.LogLines(client).Length);
    }

    [Fact]
    public void At_exit_the_sender_flushes_what_waits()
    {
        collector.Answer = n => n == 0 ? 500 : 200;
        collector.Up();
        var client = Started(grace: TimeSpan.FromSeconds(5));
        AnalyticsFixture.SendReport(client);
        LoopbackCollector.WaitFor(() => client.Sender!.BackingOff, "a pause after the error");

        client.Dispose(); // no clock advance: only the exit flush can send now

        Assert.Equal(10, collector.AcceptedEventsById().Count);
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

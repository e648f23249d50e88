using Jarbreak.Engine;

namespace Jarbreak.Analytics.Tests;

/// <summary>The player's "Send anonymous play statistics": off sends nothing and empties the outbox; the local log goes on.</summary>
public sealed class AnalyticsConsentTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();
    private readonly LoopbackOtlpReceiver receiver = new();

    public void Dispose()
    {
        receiver.Dispose();
        fx.Dispose();
    }

    private AnalyticsClient Started(bool sendingAllowed)
    {
        var client = fx.Client(receiver.LogsEndpoint, sendingAllowed: sendingAllowed);
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        return client;
    }

    // Nothing can be proved to never arrive; a minute of the sender's clock in a third of a second of real time
    // covers every pause and try it would have made.
    private void GiveTheSenderAMinute()
    {
        for (int i = 0; i < 30; i++)
        {
            fx.Clock.Advance(TimeSpan.FromSeconds(2));
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void Off_from_the_start_sends_nothing_and_keeps_the_local_log()
    {
        receiver.Up();
        using var client = Started(sendingAllowed: false);
        AnalyticsFixture.SendReport(client);
        GiveTheSenderAMinute();

        Assert.Empty(receiver.Received);
        Assert.False(client.IsSending);
        Assert.Equal(0, fx.QueuedOnDisk);
        Assert.Equal(10, fx.LogLines(client).Length);
    }

    [Fact]
    public void Turning_it_off_empties_the_outbox_and_nothing_waiting_is_sent_when_the_collector_returns()
    {
        using var client = Started(sendingAllowed: true);
        AnalyticsFixture.SendReport(client);
        LoopbackOtlpReceiver.WaitFor(() => client.Sender!.BackingOff, "a pause while the collector is down");
        Assert.Equal(10, fx.QueuedOnDisk);

        client.SendingAllowed = false;
        Assert.Equal(0, fx.QueuedOnDisk);
        Assert.False(client.IsSending);
        Assert.Equal(0, client.Outbox!.Dropped);

        receiver.Up();
        AnalyticsFixture.SendReport(client);
        GiveTheSenderAMinute();
        Assert.Empty(receiver.Received);
        Assert.Equal(20, fx.LogLines(client).Length);
    }

    [Fact]
    public void Turned_on_again_only_the_events_from_then_on_are_sent()
    {
        receiver.Up();
        using var client = Started(sendingAllowed: false);
        client.CustomEvent("GameEndWon", new[] { new AnalyticsParameter("int", 0) });
        client.SendingAllowed = true;
        AnalyticsFixture.SendReport(client);

        LoopbackOtlpReceiver.WaitFor(() => fx.QueuedOnDisk == 0 && receiver.AcceptedRecords().Count == 10, "the report sent after turning it on");
        ReportChecks.AssertReport(receiver.AcceptedRecords(), won: false, client.Session, firstSequence: 2);
    }

    [Fact]
    public void Events_an_earlier_run_left_waiting_are_deleted_when_a_run_starts_with_it_off()
    {
        var earlier = fx.Client(receiver.LogsEndpoint);
        AnalyticsFixture.SendReport(earlier);
        earlier.Dispose();
        Assert.Equal(10, fx.QueuedOnDisk);

        receiver.Up();
        using var client = Started(sendingAllowed: false);
        Assert.Equal(0, fx.QueuedOnDisk);
        client.SendingAllowed = true;
        client.CustomEvent("GameEndWon");

        LoopbackOtlpReceiver.WaitFor(() => fx.QueuedOnDisk == 0 && receiver.AcceptedRecords().Count == 1, "the one new event");
        GiveTheSenderAMinute();
        Assert.Equal("GameEndWon", Assert.Single(receiver.AcceptedRecords()).EventName);
    }

    [Fact]
    public void Turning_it_off_cuts_off_a_request_on_its_way_and_sends_it_no_more()
    {
        using var hold = new ManualResetEventSlim(false);
        receiver.Hold = hold;
        receiver.Up();
        using var client = Started(sendingAllowed: true);
        AnalyticsFixture.SendReport(client);
        LoopbackOtlpReceiver.WaitFor(() => receiver.InFlight == 1, "a request held by the collector");

        client.SendingAllowed = false;
        hold.Set();
        GiveTheSenderAMinute();

        Assert.Equal(0, fx.QueuedOnDisk);
        Assert.Single(receiver.Received); // the one that was on its way; no retry, no rest of the queue
    }

    [Theory]
    // what the settings store holds under the key at the start, whether the client sends
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_setup_follows_the_stored_choice_from_the_start_and_at_every_change(int? stored, bool sendsAtStart)
    {
        var settings = SettingsStore.InMemory();
        if (stored is { } v) settings.SetInt("PlayStatistics", v);
        var options = new HostOptions { Settings = settings };
        var env = new Dictionary<string, string>
        {
            [AnalyticsConfiguration.OtlpEndpointVariable] = receiver.BaseAddress.ToString(),
            [AnalyticsConfiguration.AppKeyVariable] = AnalyticsFixture.AppKey,
            [AnalyticsConfiguration.SecretKeyVariable] = AnalyticsFixture.Secret,
        };
        using var client = AnalyticsSetup.Configure(options, fx.DataFolder, Path.Combine(fx.DataFolder, "settings.json"), fx.Warnings.Enqueue,
            name => env.GetValueOrDefault(name), "2.0.0", consentSetting: "PlayStatistics");
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);

        Assert.Equal(sendsAtStart, client.SendingAllowed);
        Assert.Equal(sendsAtStart, client.IsSending);
        settings.SetInt("PlayStatistics", sendsAtStart ? 0 : 1);
        Assert.Equal(!sendsAtStart, client.IsSending);
        settings.SetInt("Volume", 0); // another key changes nothing
        Assert.Equal(!sendsAtStart, client.IsSending);
        Assert.Empty(fx.Warnings);
    }
}

using System.Text;
using Jarbreak.Engine;

namespace Jarbreak.Analytics.Tests;

/// <summary>The secret key, and a collector's token given as a header, reach no file, log or warning of the game, nor (the key) any request.</summary>
public sealed class AnalyticsSecretTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();
    private readonly LoopbackOtlpReceiver collector = new();

    public void Dispose()
    {
        collector.Dispose();
        fx.Dispose();
    }

    [Fact]
    public void The_secret_is_in_no_file_log_warning_or_request_the_game_writes()
    {
        // One run that cannot reach the collector (events queued on disk, warnings given), then one that can.
        RunGame(collectorUp: false);
        collector.Up();
        RunGame(collectorUp: true);
        Assert.NotEmpty(collector.Received);

        var files = Directory.GetFiles(fx.DataFolder, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("settings.json", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("debug.log", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith(".jsonl", StringComparison.Ordinal));
        foreach (var file in files)
        {
            string text = File.ReadAllText(file);
            Assert.False(text.Contains(AnalyticsFixture.Secret, StringComparison.Ordinal), file);
            Assert.False(text.Contains(HeaderToken, StringComparison.Ordinal), file);
        }
        Assert.All(fx.Warnings, w => Assert.DoesNotContain(AnalyticsFixture.Secret, w));
        Assert.All(fx.Warnings, w => Assert.DoesNotContain(HeaderToken, w));
        Assert.All(collector.Received, r => Assert.Equal("Bearer " + HeaderToken, r.Headers["Authorization"])); // it did go where it belongs
        foreach (var request in collector.Received)
        {
            Assert.DoesNotContain(AnalyticsFixture.Secret, Encoding.UTF8.GetString(request.Body));
            Assert.All(request.Headers, h => Assert.DoesNotContain(AnalyticsFixture.Secret, h.Value));
            Assert.NotNull(request.Signature);
        }
    }

    // A hosted collector's token given as a header: as secret as the key, and only for the collector.
    private const string HeaderToken = "hc-7Yq2Lp9Xv4Rt8Ws1";

    private void RunGame(bool collectorUp)
    {
        var client = fx.Client(collector.LogsEndpoint, grace: TimeSpan.FromMilliseconds(collectorUp ? 3000 : 300),
            headers: new KeyValuePair<string, string>[] { new("Authorization", "Bearer " + HeaderToken) });
        var options = new HostOptions
        {
            Deterministic = true,
            Settings = SettingsStore.Open(Path.Combine(fx.DataFolder, "settings.json")),
            Log = DebugLog.Open(Path.Combine(fx.DataFolder, "debug.log")),
            Analytics = client,
            AnalyticsKeys = new AnalyticsKeys(AnalyticsFixture.AppKey, AnalyticsFixture.Secret),
            Warn = fx.Warnings.Enqueue,
        };
        using (var host = new GameHost(options))
        {
            host.EnterEmpty();
            host.Log.Write("keys: " + host.Options.AnalyticsKeys);
            host.Warn("analytics: " + host.Options.AnalyticsKeys);
            host.Analytics.Initialize(host.Options.AnalyticsKeys.AppKey, host.Options.AnalyticsKeys.SecretKey);
            host.Settings.SetFloat("Volume", 0.5f);
            AnalyticsFixture.SendReport(host.Analytics);
            for (int i = 0; i < 10; i++) host.RunFrame(1.0 / 60.0);
            if (collectorUp) LoopbackOtlpReceiver.WaitFor(() => collector.AcceptedRecords().Count == 20, "both games' events");
        }
    }
}

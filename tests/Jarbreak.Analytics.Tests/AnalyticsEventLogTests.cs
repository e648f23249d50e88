using System.Text.Json;

namespace Jarbreak.Analytics.Tests;

/// <summary>The embedded default: every event in the local log, with no network at all.</summary>
public sealed class AnalyticsEventLogTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static JsonElement[] Parse(string[] lines) => lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Every_event_is_one_json_line_in_the_order_sent_with_its_own_id()
    {
        using var client = fx.Client();
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        AnalyticsFixture.SendReport(client);

        var lines = Parse(fx.LogLines(client));

        string[] expected =
        {
            "progressionStart Main level", "progressionEnd Main level",
            "custom GameEndDistance", "custom GameEndBugsEaten", "custom GameEndEnimiesEaten", "custom GameEndWon",
            "custom GameEndDistance", "custom GameEndBugsEaten", "custom GameEndEnimiesEaten", "custom GameEndWon",
        };
        Assert.Equal(expected, lines.Select(l => l.GetProperty("kind").GetString() + " " + l.GetProperty("name").GetString()));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)i), lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal(10, lines.Select(l => l.GetProperty("id").GetString()).Distinct().Count());
        Assert.All(lines, l => Assert.Equal(client.Session.ToString("D"), l.GetProperty("session").GetString()));
        Assert.All(lines, l => Assert.Equal("2025-03-14T09:26:53.000Z", l.GetProperty("time").GetString()));
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void The_parameters_keep_their_values_and_order()
    {
        using var client = fx.Client();
        AnalyticsFixture.SendReport(client, won: true);
        var lines = Parse(fx.LogLines(client));

        Assert.Equal(1, lines[0].GetProperty("difficulty").GetInt32());
        var end = lines[1];
        Assert.True(end.GetProperty("success").GetBoolean());
        Assert.Equal(83, end.GetProperty("duration").GetInt64());
        Assert.Equal(new[] { ("Flies eaten", 4), ("Patrol enemies eaten", 1), ("Distance traveled", 57) },
            end.GetProperty("earned").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        Assert.False(lines[2].TryGetProperty("params", out _));
        var won = lines[9].GetProperty("params").EnumerateArray().Single();
        Assert.Equal("int", won.GetProperty("name").GetString());
        Assert.Equal(1, won.GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_later_run_appends_to_the_log_under_a_new_session()
    {
        Guid first;
        using (var a = fx.Client())
        {
            a.CustomEvent("GameEndWon");
            first = a.Session;
        }
        using var b = fx.Client();
        b.CustomEvent("GameEndWon");

        var lines = Parse(fx.LogLines(b));
        Assert.Equal(2, lines.Length);
        Assert.Equal(first.ToString("D"), lines[0].GetProperty("session").GetString());
        Assert.Equal(b.Session.ToString("D"), lines[1].GetProperty("session").GetString());
        Assert.NotEqual(first, b.Session);
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_queued_for_sending()
    {
        using var client = fx.Client();
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        AnalyticsFixture.SendReport(client);
        Assert.False(client.IsSending);
        Assert.Equal(0, fx.QueuedOnDisk);
    }

    [Fact]
    public void An_unwritable_data_folder_warns_once_and_the_game_goes_on()
    {
        string blocker = Path.Combine(fx.DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var client = new AnalyticsClient(new AnalyticsClientOptions { DataFolder = blocker, Warn = fx.Warnings.Enqueue });
        AnalyticsFixture.SendReport(client);
        Assert.Single(fx.Warnings);
    }
}

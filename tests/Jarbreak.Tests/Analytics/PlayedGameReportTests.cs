using Jarbreak.Analytics;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;
using OpenTelemetry.Proto.Common.V1;

namespace Jarbreak.Tests.Analytics;

/// <summary>
/// Games played by the program itself (headless, the bot at the controls, the player's own analytics) with the
/// collector set through OpenTelemetry's variable: what reaches an OTLP receiver on 127.0.0.1, decoded with
/// OTLP's schema, is every call the game made, in order, once, with its values.
/// </summary>
public sealed class PlayedGameReportTests : IDisposable
{
    private const string AppKey = "3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6b";
    private const string Secret = "Zq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Ye";

    // Four minutes of play: the bot ends a game or two in that time, and starts the next through the end screen.
    private const int Frames = 60 * 240;

    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-otlp").FullName;
    private readonly StringWriter error = new();
    private readonly LoopbackOtlpReceiver receiver = new();

    public void Dispose()
    {
        receiver.Dispose();
        Directory.Delete(work, true);
    }

    private string SettingsFile => Path.Combine(work, "settings.json");

    /// <summary>Plays one run of the program and returns the calls its games made.</summary>
    private IReadOnlyList<AnalyticsCall> PlayRun(ulong seed)
    {
        AnalyticsTee? tee = null;
        var env = new Dictionary<string, string>
        {
            [AnalyticsConfiguration.OtlpEndpointVariable] = receiver.BaseAddress.ToString(),
            [AnalyticsConfiguration.AppKeyVariable] = AppKey,
            [AnalyticsConfiguration.SecretKeyVariable] = Secret,
        };
        var launcher = new Launcher(error)
        {
            Environment = name => env.GetValueOrDefault(name),
            Started = host =>
            {
                host.Analytics = tee = new AnalyticsTee(host.Analytics);
                new AutoplayAttacher(host, seed).Attach(host.Scene);
            },
        };
        int code = launcher.Run(new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Seed = seed,
            Frames = Frames,
            Scene = "Game",
            DataDir = Path.Combine(work, "data"),
            Settings = SettingsFile,
        });
        Assert.True(code == 0, error.ToString());
        var calls = tee!.Recorded.Calls;
        Assert.NotEmpty(calls);
        Assert.Equal(0, calls.Count % 10); // whole reports only
        return calls;
    }

    private string[] LocalLogLines => File.ReadAllLines(Path.Combine(work, "data", "analytics-events.jsonl"));

    private int QueuedOnDisk => Directory.Exists(Path.Combine(work, "data", "analytics-outbox"))
        ? Directory.GetFiles(Path.Combine(work, "data", "analytics-outbox"), "*.event").Length
        : 0;

    [Fact]
    public void Every_call_of_the_games_reaches_the_collector_in_order_once_with_its_values()
    {
        receiver.Up();
        var calls = PlayRun(seed: 3);

        // The program's exit gives the sender its grace time: everything is there once the run is over.
        var records = receiver.AcceptedRecords();
        AssertSame(calls, records);
        Assert.All(receiver.Received, r => Assert.True(LoopbackOtlpReceiver.IsSignedWith(r, AppKey, Secret)));
        Assert.Equal(0, QueuedOnDisk);
        Assert.DoesNotContain(Secret, error.ToString());
    }

    [Fact]
    public void Reports_made_while_the_collector_is_down_arrive_after_a_restart_before_the_new_ones()
    {
        var first = PlayRun(seed: 3); // the collector is down for the whole run
        Assert.Empty(receiver.Received);
        Assert.Equal(first.Count, QueuedOnDisk);

        receiver.Up();
        var second = PlayRun(seed: 5);

        var records = receiver.AcceptedRecords();
        Assert.Equal(first.Count + second.Count, records.Count);
        AssertSame(first, records.Take(first.Count).ToArray());
        AssertSame(second, records.Skip(first.Count).ToArray());
        Assert.NotEqual(records[0].Attribute("session.id")!.StringValue, records[^1].Attribute("session.id")!.StringValue);
        Assert.Equal(0, QueuedOnDisk);
    }

    [Fact]
    public void With_the_player_saying_no_nothing_is_sent_and_the_local_log_keeps_every_event()
    {
        File.WriteAllText(SettingsFile, """{"version": 1, "ints": {"PlayStatistics": 0}, "floats": {}}""");
        receiver.Up();
        var calls = PlayRun(seed: 3);

        Assert.Empty(receiver.Received);
        Assert.Equal(0, QueuedOnDisk);
        Assert.Equal(calls.Count, LocalLogLines.Length);
    }

    // Each call and its record, one by one: the name, the kind and every value.
    private static void AssertSame(IReadOnlyList<AnalyticsCall> calls, IReadOnlyList<ReceivedRecord> records)
    {
        Assert.Equal(calls.Count, records.Count);
        Assert.Equal(records.Count, records.Select(r => r.Id).Distinct().Count());
        string session = records[0].Attribute("session.id")!.StringValue;
        for (int i = 0; i < calls.Count; i++)
        {
            var (call, record) = (calls[i], records[i]);
            Assert.Equal(call.Name, record.EventName);
            Assert.Equal(session, record.Attribute("session.id")!.StringValue);
            Assert.Equal(i + 1, record.Attribute("jarbreak.event.sequence")!.IntValue);
            Assert.Equal(AppKey, record.Resource["jarbreak.app_key"].StringValue);
            Assert.Equal(GameVersion.Current.Full, record.Resource["service.version"].StringValue); // what --version prints
            switch (call.Parameters)
            {
                case ProgressionStart start:
                    Assert.Equal("progressionStart", record.Attribute("jarbreak.event.kind")!.StringValue);
                    Assert.Equal(start.Difficulty, record.Attribute("jarbreak.difficulty")!.IntValue);
                    break;
                case ProgressionEnd end:
                    Assert.Equal("progressionEnd", record.Attribute("jarbreak.event.kind")!.StringValue);
                    Assert.Equal(end.SuccessfulCompletion, record.Attribute("jarbreak.success")!.BoolValue);
                    Assert.Equal(end.Duration, record.Attribute("jarbreak.duration")!.IntValue);
                    Assert.Equal(end.Earned.Select(e => (e.Key, (long)e.Value)),
                        record.Attribute("jarbreak.earned")!.KvlistValue.Values.Select(v => (v.Key, v.Value.IntValue)));
                    break;
                case AnalyticsParameter[] parameters:
                    Assert.Equal("custom", record.Attribute("jarbreak.event.kind")!.StringValue);
                    Assert.Equal(parameters.Select(p => ("jarbreak.param." + p.Name, (long)p.Value)),
                        record.Record.Attributes.Where(a => a.Key.StartsWith("jarbreak.param.", StringComparison.Ordinal))
                            .Select(a => (a.Key, a.Value.IntValue)));
                    break;
                default:
                    Assert.Equal("custom", record.Attribute("jarbreak.event.kind")!.StringValue);
                    Assert.DoesNotContain(record.Record.Attributes, a => a.Key.StartsWith("jarbreak.param.", StringComparison.Ordinal));
                    break;
            }
        }
        Assert.Equal("Main level", calls[0].Name);
    }
}

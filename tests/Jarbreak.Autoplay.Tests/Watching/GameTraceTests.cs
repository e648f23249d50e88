using System.Numerics;
using System.Text;
using System.Text.Json;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>The trace of a short game: the bot frees the flytrap and climbs a while, then the player quits from the pause panel.</summary>
public sealed class GameTraceTests
{
    private const string AppKey = "0c9b6d2e-5a41-4f3b-9e07-8d1c2b3a4f5e";
    private const string SecretKey = "S3cr3tK3yS3cr3tK3yS3cr3tK3yAbCdE";

    private static (List<JsonElement> Lines, string Text) TraceOfAShortGame()
    {
        var stream = new MemoryStream();
        var options = new HostOptions
        {
            Deterministic = true,
            Seed = 4,
            ContentFolder = PlayingContent.Root,
            Settings = SettingsStore.InMemory(),
            Analytics = new RecordingAnalytics(),
            AnalyticsKeys = new AnalyticsKeys(AppKey, SecretKey),
            Trace = GameTrace.To(stream),
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        using (var host = new GameHost(options))
        using (new FlytrapStateProbe(host))
        {
            host.LoadScene("Game");
            var starter = new SceneObject("Analytics");
            starter.AddComponent(new AnalyticsStatic());
            host.Scene.Add(starter);
            var bot = new SceneObject("[Autoplay]");
            bot.AddComponent(new AutoplayBot { Seed = 4 });
            host.Scene.Add(bot);
            Run(host, 420);
            host.Scene.Remove(bot);
            Run(host, 30);
            Tap(host, "Canvas/--Pause");
            Run(host, 10);
            Tap(host, "Canvas/~PauseMenu/--Quit");
            Run(host, 240);
        }
        string text = Encoding.UTF8.GetString(stream.ToArray());
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (lines, text);
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Input.SetIdleFrame();
            host.RunFrame(1.0 / 60);
        }
    }

    private static void Tap(GameHost host, string path)
    {
        var button = host.Scene.Roots.Select(r => r.Name == path.Split('/')[0] ? r.FindPath(string.Join('/', path.Split('/').Skip(1))) : null)
            .First(o => o is not null)!.GetComponent<ButtonWidget>()!;
        var rect = button.Rect;
        float s = button.Canvas!.ScaleFactor;
        host.Input.InjectTap(new Vector2((rect.X + rect.Width / 2) * s, (rect.Y + rect.Height / 2) * s));
    }

    private static IEnumerable<JsonElement> OfKind(List<JsonElement> lines, string kind) => lines.Where(l => l.GetProperty("kind").GetString() == kind);

    [Fact]
    public void Every_line_carries_the_frame_the_fixed_step_and_the_game_time_in_order()
    {
        var (lines, _) = TraceOfAShortGame();

        Assert.True(lines.Count > 20);
        long lastFrame = -1;
        double lastTime = -1;
        foreach (var line in lines)
        {
            long frame = line.GetProperty("frame").GetInt64();
            double time = line.GetProperty("time").GetDouble();
            Assert.True(line.GetProperty("step").GetInt64() <= frame);
            Assert.True(frame >= lastFrame && time >= lastTime, line.ToString());
            (lastFrame, lastTime) = (frame, time);
        }
    }

    [Fact]
    public void The_trace_follows_the_game_from_the_load_to_its_end()
    {
        var (lines, _) = TraceOfAShortGame();

        Assert.Equal("Game", OfKind(lines, "scene").First().GetProperty("name").GetString());
        var states = OfKind(lines, "state").Select(l => (From: l.GetProperty("from").ValueKind == JsonValueKind.Null ? (int?)null : l.GetProperty("from").GetInt32(), To: l.GetProperty("to").GetInt32())).ToList();
        Assert.Equal((null, -2), states[0]);
        Assert.Contains((-2, -1), states.Select(s => (s.From ?? 99, s.To)));
        Assert.Contains((-1, 0), states.Select(s => (s.From ?? 99, s.To)));
        Assert.Contains((0, 1), states.Select(s => (s.From ?? 99, s.To)));
        Assert.Equal(5, states[^1].To);

        var grab = OfKind(lines, "contact").First(l => l.GetProperty("rule").GetString() == "Grab");
        Assert.StartsWith("Platform", grab.GetProperty("tag").GetString());

        var glass = OfKind(lines, "sound").Single(l => l.GetProperty("name").GetString() == "Glass");
        Assert.Equal("playOneShot", glass.GetProperty("action").GetString());
        Assert.False(string.IsNullOrEmpty(glass.GetProperty("source").GetString()));
        Assert.True(glass.GetProperty("loudness").GetDouble() > 0);

        Assert.Contains(OfKind(lines, "setting"), l => l.GetProperty("key").GetString() == "PlayedBefore" && l.GetProperty("value").GetDouble() == 1);

        var analytics = OfKind(lines, "analytics").Select(l => l.GetProperty("call").GetString() + " " + (l.TryGetProperty("event", out var e) ? e.GetString() : "")).ToList();
        Assert.Equal("initialize ", analytics[0]);
        Assert.Contains("start Main level", analytics);
        Assert.Contains("end Main level", analytics);
        Assert.Contains("custom GameEndWon", analytics);

        var end = OfKind(lines, "gameEnd").Single();
        Assert.False(end.GetProperty("won").GetBoolean());
        Assert.True(end.GetProperty("height").GetInt32() > 5);
        Assert.True(end.GetProperty("score").GetInt32() >= end.GetProperty("height").GetInt32());
    }

    [Fact]
    public void The_analytics_keys_never_appear_in_the_trace()
    {
        var (_, text) = TraceOfAShortGame();

        Assert.Contains("\"call\":\"initialize\"", text);
        Assert.DoesNotContain(SecretKey, text);
        Assert.DoesNotContain(AppKey, text);
    }
}

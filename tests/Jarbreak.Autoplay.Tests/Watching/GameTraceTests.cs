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

    private static (List<JsonElement> Lines, string Text) TraceOfAShortGame() => TraceOfAShortGame(out _);

    // The game's shaft as its builder stacked it: every piece's template name and the height of its foot.
    private static (List<JsonElement> Lines, string Text) TraceOfAShortGame(out List<(string Template, float Y)> pieces)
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
            var builder = host.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!;
            pieces = builder.Stacked.Select(p => (p.Template.Name, p.Height)).ToList();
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

    [Fact]
    public void The_pieces_of_the_shaft_are_traced_as_the_builder_places_them()
    {
        var (lines, _) = TraceOfAShortGame(out var stacked);

        var pieces = OfKind(lines, "piece").ToList();
        // The start area first, at the foot of the shaft; then every stacked piece and the final platform, bottom up.
        Assert.Equal(stacked.Count + 1, pieces.Count);
        Assert.Equal((JsonValueKind.Null, 0.0), (pieces[0].GetProperty("group").ValueKind, pieces[0].GetProperty("y").GetDouble()));
        for (int i = 0; i < stacked.Count; i++)
        {
            var piece = pieces[i + 1];
            Assert.Equal(stacked[i].Template, piece.GetProperty("template").GetString());
            Assert.Equal(stacked[i].Y, piece.GetProperty("y").GetSingle());
            bool final = i == stacked.Count - 1;
            Assert.Equal(final ? JsonValueKind.Null : JsonValueKind.Number, piece.GetProperty("group").ValueKind);
        }
        var groups = pieces.Skip(1).SkipLast(1).Select(p => p.GetProperty("group").GetInt32()).ToList();
        Assert.Equal(groups.Order(), groups);
        // Built as the scene loads.
        long loaded = OfKind(lines, "scene").First().GetProperty("frame").GetInt64();
        Assert.All(pieces, p => Assert.Equal(loaded, p.GetProperty("frame").GetInt64()));
    }

    [Fact]
    public void What_the_player_sees_and_hears_is_traced_in_the_frame_it_happens()
    {
        var (lines, _) = TraceOfAShortGame();

        // The countdown of a first game: "3..." at the load, sounding as it grows; the later numbers and the start
        // message sound as they show.
        string[] countdown = { "3...", "2...", "1...", "Tap to freedom!" };
        var shown = OfKind(lines, "text").Where(l => l.GetProperty("path").GetString() == "Canvas/--TapToFreedom" && l.GetProperty("text").GetString() != "").ToList();
        Assert.Equal(countdown, shown.Select(l => l.GetProperty("text").GetString()).Take(4));
        var numbers = OfKind(lines, "sound").Where(l => l.GetProperty("name").GetString() == "CountdownNumber").Select(Frame).ToList();
        Assert.Equal(3, numbers.Count);
        Assert.InRange(numbers[0], Frame(shown[0]) + 1, Frame(shown[1]) - 1);
        Assert.Equal((Frame(shown[1]), Frame(shown[2])), (numbers[1], numbers[2]));
        Assert.Contains(lines, l => Kind(l) == "sound" && l.GetProperty("name").GetString() == "CountdownDone" && Frame(l) == Frame(shown[3]));
        // Freed by the bot's first tap: the message cleared as the glass sounds.
        var cleared = OfKind(lines, "text").First(l => l.GetProperty("path").GetString() == "Canvas/--TapToFreedom" && l.GetProperty("text").GetString() == "");
        Assert.Contains(lines, l => Kind(l) == "sound" && l.GetProperty("name").GetString() == "Glass" && Frame(l) == Frame(cleared));

        // The pause: the time stands still as the pause panel shows, and runs again as the quit ends the game.
        var paused = OfKind(lines, "widget").First(l => l.TryGetProperty("timeScale", out var s) && s.GetDouble() == 0);
        Assert.Contains(lines, l => Kind(l) == "widget" && l.TryGetProperty("path", out var p) && p.GetString() == "Canvas/~PauseMenu"
            && l.GetProperty("shown").GetBoolean() && Frame(l) == Frame(paused));
        Assert.Contains(lines, l => Kind(l) == "widget" && l.TryGetProperty("timeScale", out var s) && s.GetDouble() == 1 && Frame(l) > Frame(paused));

        // Every change of the flytrap's state is followed by the poses of its root, head and body.
        for (int i = 0; i < lines.Count; i++)
        {
            if (Kind(lines[i]) != "state") continue;
            var poses = lines.Skip(i + 1).Take(3).ToList();
            Assert.All(poses, p => Assert.Equal(("pose", "state", Frame(lines[i])), (Kind(p), p.GetProperty("at").GetString(), Frame(p))));
            Assert.EndsWith("/[Limbs]/Head", poses[1].GetProperty("path").GetString());
            Assert.EndsWith("/[Limbs]/Body", poses[2].GetProperty("path").GetString());
        }

        // A launch: the head's tween starts; every contact tells what came of it; the score's text follows the score.
        Assert.Contains(lines, l => Kind(l) == "pose" && l.GetProperty("at").GetString() == "tweenStart" && l.GetProperty("path").GetString()!.EndsWith("/[Limbs]/Head"));
        Assert.All(OfKind(lines, "contact"), c => Assert.False(string.IsNullOrEmpty(c.GetProperty("outcome").GetString())));
        var end = OfKind(lines, "gameEnd").Single();
        var score = OfKind(lines, "text").Last(l => l.GetProperty("path").GetString() == "Canvas/--Score" && Frame(l) <= Frame(end));
        Assert.EndsWith(end.GetProperty("score").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), score.GetProperty("text").GetString());

        // A meal is felt as it is eaten: the wings' puff, its hit-stop.
        var meals = OfKind(lines, "contact").Where(c => c.GetProperty("rule").GetString() == "EatBug" && c.GetProperty("outcome").GetString() is "ate" or "turnedBack").ToList();
        Assert.NotEmpty(meals);
        Assert.All(meals, meal => Assert.Contains(lines, l => Kind(l) == "effect" && l.GetProperty("effect").GetString() == "particles"
            && l.GetProperty("path").GetString() == "[Effects]/Wings" && Frame(l) == Frame(meal)));

        // The first game beats the best score of none.
        Assert.Contains(lines, l => Kind(l) == "flag" && l.GetProperty("name").GetString() == "isNewHighScore" && l.GetProperty("value").GetBoolean());
        // Sounds are heard through their sources' actions.
        Assert.Contains(lines, l => Kind(l) == "audio" && l.GetProperty("action").GetString() == "playOneShot");
    }

    private static string? Kind(JsonElement l) => l.GetProperty("kind").GetString();

    private static long Frame(JsonElement l) => l.GetProperty("frame").GetInt64();
}

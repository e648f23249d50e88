using System.Text;
using System.Text.Json;

namespace Jarbreak.Engine.Tests;

public sealed class GameTraceTests
{
    private static List<JsonElement> Lines(MemoryStream stream) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void A_trace_that_is_off_writes_nothing_and_allocates_nothing()
    {
        using var test = new TestHost();
        test.Audio.Recording = false; // the recording backend's own list would grow
        var trace = test.Host.Trace;
        var source = test.Add("S", default, null, new AudioSource { Clip = new AudioClip("c", "c.wav", 1, false) }).GetComponent<AudioSource>()!;
        void Calls()
        {
            trace.SceneLoaded("Game");
            trace.StateChanged("flytrap", 0, 1);
            trace.Line("contact").Text("tag", "Platform").Text("rule", "Grab").End();
            trace.BeginSound("Glass");
            source.PlayOneShot(source.Clip, 2);
            trace.EndSound();
            trace.SettingWritten("highScore", 3);
            trace.Line("gameEnd").Flag("won", true).Number("score", 1).Number("ratio", 0.5).End();
        }
        Calls();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Calls();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.False(trace.IsEnabled);
        Assert.Equal(0, trace.LineCount);
    }

    [Fact]
    public void A_sound_line_names_the_source_and_what_it_was_asked_to_do()
    {
        var stream = new MemoryStream();
        using var test = new TestHost(configure: o => o.Trace = GameTrace.To(stream));
        var source = test.Add("Zap", default, null, new AudioSource { Clip = new AudioClip("c", "c.wav", 1, false), Volume = 0.5f }).GetComponent<AudioSource>()!;
        test.RunFrames(1);

        test.Host.Trace.BeginSound("Zap");
        source.PlayOneShot(source.Clip, 3);
        source.Stop(); // only the first thing asked goes on the line
        test.Host.Trace.EndSound();
        test.Host.Trace.BeginSound("Nothing");
        test.Host.Trace.EndSound();
        test.Host.Trace.Flush();

        var sounds = Lines(stream).Where(l => l.GetProperty("kind").GetString() == "sound").ToList();
        Assert.Equal(2, sounds.Count);
        Assert.Equal(("Zap", "Zap", "playOneShot", 1.5), (sounds[0].GetProperty("name").GetString(), sounds[0].GetProperty("source").GetString(),
            sounds[0].GetProperty("action").GetString(), sounds[0].GetProperty("loudness").GetDouble()));
        Assert.Equal(JsonValueKind.Null, sounds[1].GetProperty("source").ValueKind);
        Assert.Equal("none", sounds[1].GetProperty("action").GetString());
    }

    [Fact]
    public void Settings_written_and_scene_loads_are_traced_by_the_host_itself_with_frame_step_and_time()
    {
        var stream = new MemoryStream();
        using var test = new TestHost(configure: o => o.Trace = GameTrace.To(stream));
        test.RunFrames(3);
        test.Host.Settings.SetInt("highScore", 12);
        test.Host.Settings.SetFloat("Volume", 0.25f);
        test.Host.EnterEmpty("Next");
        test.Host.Trace.Flush();

        var lines = Lines(stream);
        Assert.Equal(new[] { "scene", "setting", "setting", "scene" }, lines.Select(l => l.GetProperty("kind").GetString()));
        var score = lines[1];
        Assert.Equal(("highScore", 12.0, 3L, 3L), (score.GetProperty("key").GetString(), score.GetProperty("value").GetDouble(),
            score.GetProperty("frame").GetInt64(), score.GetProperty("step").GetInt64()));
        Assert.Equal(0.05, score.GetProperty("time").GetDouble(), 6);
        Assert.Equal("Next", lines[3].GetProperty("name").GetString());
    }

    [Fact]
    public void A_line_in_the_callers_own_words_keeps_its_kind_and_its_fields_in_order_after_the_stamps()
    {
        var stream = new MemoryStream();
        using var test = new TestHost(configure: o => o.Trace = GameTrace.To(stream));
        test.RunFrames(2);
        long before = test.Host.Trace.LineCount;
        test.Host.Trace.Line("gameEnd").Flag("won", false).Number("score", 92).Number("share", 0.25).Text("cause", null).Text("level", "Lab").End();
        test.Host.Trace.Flush();

        Assert.Equal(before + 1, test.Host.Trace.LineCount);
        var line = Lines(stream).Last();
        Assert.Equal(new[] { "frame", "step", "time", "kind", "won", "score", "share", "cause", "level" },
            line.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("gameEnd", false, 92, 0.25, JsonValueKind.Null, "Lab"), (line.GetProperty("kind").GetString(), line.GetProperty("won").GetBoolean(),
            line.GetProperty("score").GetInt32(), line.GetProperty("share").GetDouble(), line.GetProperty("cause").ValueKind, line.GetProperty("level").GetString()));
        Assert.Equal(2, line.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void Redacted_strings_never_reach_the_file_wherever_they_turn_up()
    {
        var stream = new MemoryStream();
        using (var trace = GameTrace.To(stream))
        {
            trace.Redact("hush-hush", null, "");
            trace.Note("note", "the key is hush-hush, really");
            trace.Analytics("custom", "hush-hush", [new("hush-hush", 1)]);
            trace.Line("contact").Text("tag", "Fly").Text("rule", "EatBug").Text("by", "hush-hush").End();
            trace.Flush();
            string text = Encoding.UTF8.GetString(stream.ToArray());

            Assert.DoesNotContain("hush-hush", text);
            Assert.Equal(4, text.Split("[redacted]").Length - 1);
            Assert.Contains("EatBug", text);
        }
    }

    [Fact]
    public void Analytics_calls_are_traced_and_passed_on_but_the_keys_only_reach_the_client()
    {
        var stream = new MemoryStream();
        var inner = new RecordingAnalytics();
        using var test = new TestHost(configure: o => { o.Trace = GameTrace.To(stream); o.Analytics = inner; });

        test.Host.Analytics.Initialize("app-key-123", "secret-456");
        test.Host.Analytics.EndProgression("Main level", new ProgressionEnd(true, 83, [new("Flies eaten", 4)]));
        test.Host.Analytics.CustomEvent("GameEndWon", [new AnalyticsParameter("int", 1)]);
        test.Host.Trace.Flush();

        Assert.Equal(1, inner.InitializeCount);
        Assert.Equal(2, inner.Calls.Count);
        string text = Encoding.UTF8.GetString(stream.ToArray());
        Assert.DoesNotContain("app-key-123", text);
        Assert.DoesNotContain("secret-456", text);
        var end = Lines(stream).Single(l => l.TryGetProperty("call", out var c) && c.GetString() == "end");
        Assert.Equal(83, end.GetProperty("values").GetProperty("duration").GetInt64());
        Assert.Equal(4, end.GetProperty("values").GetProperty("Flies eaten").GetInt64());
    }
}

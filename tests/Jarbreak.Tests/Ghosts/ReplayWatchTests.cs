using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Ghosts;

/// <summary>A replay file dropped onto the title: watched on a host of its own with the ghost's look, or refused with a reason.</summary>
public sealed class ReplayWatchTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-watch").FullName;
    private readonly GameHost host;
    private readonly ReplayWatch watch;

    public ReplayWatchTests()
    {
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Deterministic = true, Seed = 2, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        host = new GameHost(options);
        watch = new ReplayWatch(host, PlayingContent.Root);
        host.LoadScene("Title");
        Frame();
    }

    public void Dispose()
    {
        watch.Dispose();
        host.Dispose();
        Directory.Delete(work, true);
    }

    // One frame of the game as the window runs it: the devices (here a drop, or a press or release of the button over
    // the title's Play), the tools, the frame.
    private void Frame(string? drop = null, bool click = false, bool release = false)
    {
        host.Input.SetFrame(new System.Numerics.Vector2(270, 398), click, click, release);
        if (drop is not null) host.Input.DropFiles(new[] { drop });
        watch.BeforeFrame();
        host.RunFrame(1.0 / 60);
    }

    // A short game of the bot's, recorded through the program.
    private string Recorded(int frames) => BotRecording.Record(work, frames, deterministic: false);

    [Fact]
    public void A_dropped_replay_plays_with_the_ghosts_look_while_the_title_hears_nothing_and_a_click_after_its_end_goes_back()
    {
        string file = Recorded(400);
        var title = host.Scene;
        var settingsBefore = host.Settings.IntsSnapshot();

        Frame(drop: file);

        var watched = Assert.IsType<GhostRun>(watch.Watched);
        Assert.Same(watched.Host, watch.Shown);
        for (int i = 0; i < 400; i++)
        {
            // The player clicks where the title's Play button is: the watch holds the input, the title stays.
            Frame(click: i % 50 == 10, release: i % 50 == 11);
        }
        Assert.True(watched.Ended);
        Assert.True(watched.WentAsRecorded);
        Assert.Same(title, host.Scene);
        Assert.Equal(settingsBefore, host.Settings.IntsSnapshot());
        // The watched plant is the ghost: pale and see-through.
        var head = PlayingScene.Head(watched.Host.Scene)!;
        Assert.All(Sprites(head), s => Assert.True(s.Color.A <= GhostLook.WatchedOpacity + 1e-4f, $"{s.Owner.Path} is drawn at {s.Color.A}"));
        Assert.Equal(host.Strings.Get(StringKeys.WatchOver), watched.Host.Notice);
        Assert.True(watched.Host.NoticeAtBottom); // clear of the watched game's score
        Assert.False(host.NoticeAtBottom);

        Frame(click: true);
        Frame(release: true);

        Assert.Null(watch.Watched);
        Assert.Null(watch.Shown);
        Assert.Same(title, host.Scene);
        // Back at the title the same click is the Play button's.
        Frame(click: true);
        Frame(release: true);
        Frame();
        Assert.Equal("Game", host.Scene.Name);
    }

    private static List<SpriteRenderer> Sprites(SceneObject o)
    {
        var all = new List<SpriteRenderer>();
        o.GetComponentsInChildren(all);
        return all;
    }

    [Fact]
    public void Escape_ends_the_watch_before_the_replay_is_over()
    {
        Frame(drop: Recorded(300));
        Frame();
        Assert.NotNull(watch.Watched);

        host.Input.PressKey(Key.Escape);
        watch.BeforeFrame();
        host.RunFrame(1.0 / 60);

        Assert.Null(watch.Watched);
    }

    [Fact]
    public void A_dropped_daily_climb_of_the_calendars_first_days_plays_through_its_end()
    {
        // The day's records of a game so early look back past the first day there is.
        string file = Path.Combine(work, "first-days.json");
        int code = new Launcher(TextWriter.Null).Run(new LaunchOptions
        {
            Headless = true,
            Autoplay = true,
            Daily = new DateOnly(1, 1, 2),
            Frames = 2400,
            Record = file,
            Content = PlayingContent.Root,
            DataDir = Path.Combine(work, "data"),
            Settings = Path.Combine(work, "settings.json"),
        });
        Assert.Equal(0, code);

        Frame(drop: file);
        var watched = Assert.IsType<GhostRun>(watch.Watched);
        bool ended = false;
        while (!watched.Ended)
        {
            Frame();
            ended |= PlayingScene.HasEnded(watched.Host.Scene);
        }

        Assert.True(ended, "the recorded daily climb never reached its end screen");
        Assert.True(watched.WentAsRecorded);
        Assert.NotNull(DailyRecords.Best(watched.Host.Settings, new DateOnly(1, 1, 2)));
    }

    public static TheoryData<string, string> Refused() => new()
    {
        { "missing.json", "does not exist" },
        { "folder", "is a folder" },
        { "broken.json", "is not JSON" },
        { "unknown-level.json", "there is no such level" },
        { "huge.json", "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_watched_is_refused_on_the_title_saying_why(string name, string why)
    {
        Directory.CreateDirectory(Path.Combine(work, "folder"));
        File.WriteAllText(Path.Combine(work, "broken.json"), "{\"version\": 4, \"seed\": 1, ");
        File.WriteAllText(Path.Combine(work, "unknown-level.json"), """{"version": 2, "seed": 1, "level": "Moon", "endFrame": 10, "taps": []}""");
        using (var huge = File.Create(Path.Combine(work, "huge.json"))) huge.SetLength(ReplayWatch.MaxFileBytes + 1);

        Frame(drop: Path.Combine(work, name));

        Assert.Null(watch.Watched);
        Assert.StartsWith("This file cannot be watched: ", host.Notice);
        Assert.Contains(why, host.Notice);
        Assert.Equal("Title", host.Scene.Name);
    }

    [Fact]
    public void A_file_dropped_during_a_game_is_left_alone()
    {
        string file = Recorded(200);
        host.LoadScene("Game");
        Frame();

        Frame(drop: file);

        Assert.Null(watch.Watched);
        Assert.Null(host.Notice);
    }
}

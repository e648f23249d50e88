using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Replays;

/// <summary>"Save replay" on the end screen: the file it writes, what it says, and that the file plays the game again exactly.</summary>
public sealed class SaveReplayTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-save").FullName;
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private LaunchOptions Options(string data) => new()
    {
        Headless = true,
        Deterministic = true,
        Content = PlayingContent.Root,
        DataDir = Path.Combine(work, data),
        Settings = Path.Combine(work, data + "-settings.json"),
    };

    // A tap on the middle of a shown button, as the player's click.
    private static void Tap(GameHost host, ButtonWidget button)
    {
        var rect = button.Rect;
        float s = button.Canvas!.ScaleFactor;
        host.Input.InjectTap(new Vector2((rect.X + rect.Width * 0.5f) * s, (rect.Y + rect.Height * 0.5f) * s));
    }

    [Fact]
    public void A_replay_saved_from_the_end_screen_says_where_it_went_and_plays_back_to_the_same_digest()
    {
        string? message = null;
        var digests = new List<ulong>();
        long tappedAt = 0;
        var launcher = new Launcher(error)
        {
            Started = host =>
            {
                var first = host.Scene;
                // The bot waits on the end screen, so the player can press Save replay.
                first.Find(AutoplayAttacher.ObjectName)!.GetComponent<AutoplayBot>()!.RestartDelay = 60;
                host.FrameEnded += () =>
                {
                    if (!ReferenceEquals(host.Scene, first)) return;
                    digests.Add(GameDigest.Of(host));
                    var end = host.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;
                    var save = end.FindChild(Names.SaveReplayButton)!;
                    if (tappedAt == 0 && save.ActiveInHierarchy && save.GetComponent<ButtonWidget>() is { IsVisible: true } button)
                    {
                        Tap(host, button);
                        tappedAt = host.Time.FrameCount;
                    }
                    else if (tappedAt > 0 && message is null && host.Time.FrameCount > tappedAt + 1)
                        message = end.FindChild(Names.FunFact)!.GetComponent<TextWidget>()!.Text;
                };
            },
        };

        int code = launcher.Run(Options("player") with { Autoplay = true, Daily = new DateOnly(2025, 6, 3), Frames = 2100 });

        Assert.Equal(0, code);
        Assert.True(tappedAt > 0, "the end screen's Save replay never showed: " + error);
        string folder = Path.Combine(work, "player", ReplaySharing.FolderName);
        string file = Assert.Single(Directory.GetFiles(folder));
        var (level, _) = DailyClimb.For(new DateOnly(2025, 6, 3), LevelChoice.Names(PlayingContent.Root));
        Assert.StartsWith($"jarbreak-daily-2025-06-03-{level}-score", Path.GetFileName(file));
        Assert.Equal($"Replay saved in {folder}:\n{Path.GetFileName(file)}", message);

        // Played back alone, the saved game goes as it went in the run, frame by frame, to its recorded digest.
        var saved = ReplayFile.Load(file);
        var replayed = new List<ulong>();
        var player = new Launcher(error) { Started = host => host.FrameEnded += () => replayed.Add(GameDigest.Of(host)) };
        int replayCode = player.Run(Options("replaying") with { Replay = file });

        Assert.Equal(0, replayCode);
        Assert.Contains($"replayed {saved.EndFrame} frames as recorded", error.ToString());
        Assert.Equal(digests.Take((int)saved.EndFrame), replayed);
        Assert.Equal("2025-06-03", saved.Games![0].Daily);
        // The same game is the one the shelf kept.
        var kept = ReplayFile.Load(Assert.Single(Directory.GetFiles(Path.Combine(work, "player", ReplayShelf.FolderName))));
        Assert.Equal(kept.Digest, saved.Digest);
    }

    [Fact]
    public void A_replay_playing_back_shows_its_end_screen_without_save_replay()
    {
        // A replay is nobody's new game: its end screen has no Save replay.
        string file = Path.Combine(work, "bot.json");
        var record = new Launcher(error);
        Assert.Equal(0, record.Run(Options("recorded") with { Autoplay = true, Scene = "Game", Seed = 3, Frames = 1900, Record = file }));
        bool ended = false, shown = false;
        var player = new Launcher(error)
        {
            Started = host => host.FrameEnded += () =>
            {
                var end = host.Scene.Find(Names.Canvas)?.FindChild(Names.GameOverMiddle);
                ended |= end?.ActiveInHierarchy == true;
                shown |= end?.FindChild(Names.SaveReplayButton)?.ActiveInHierarchy == true;
            },
        };
        Assert.Equal(0, player.Run(Options("watching") with { Replay = file }));
        Assert.True(ended, "the replay never showed its end screen");
        Assert.False(shown);
    }
}

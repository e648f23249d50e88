using Jarbreak.Autoplay;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Replays;

/// <summary>The README's end-screen pictures are taken from docs/replays: each must still end its game the way its
/// picture says once the shafts change, long enough before its last frame for the end screen to be up.</summary>
public sealed class ReadmeReplayTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-readme-replay").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [Theory]
    [InlineData("escaped.json", EndCause.Escaped, "Sewer")]
    [InlineData("melted.json", EndCause.Melted, "Sewer")]
    public void A_readme_replay_ends_its_game_as_its_picture_says(string name, EndCause cause, string level)
    {
        string file = Path.Combine(PlayingContent.RepositoryRoot, "docs", "replays", name);
        var replay = ReplayFile.Load(file);
        long endedAt = -1, frames = 0;
        EndCause? last = null;
        string? playedLevel = null;
        var launcher = new Launcher(new StringWriter())
        {
            Started = host => host.FrameEnded += () =>
            {
                frames++;
                playedLevel ??= PlayingScene.LevelName(host.Scene);
                if (endedAt < 0 && PlayingScene.HasEnded(host.Scene)) endedAt = host.Time.FrameCount;
                last = GameEndCause.Of(host.Scene);
            },
        };

        int code = launcher.Run(new LaunchOptions
        {
            Headless = true,
            Replay = file,
            Content = PlayingContent.Root,
            DataDir = Path.Combine(work, "data"),
            Settings = Path.Combine(work, "settings.json"),
        });

        Assert.Equal(0, code);
        Assert.Equal(replay.EndFrame, frames);
        Assert.Equal((level, cause), (playedLevel, last));
        Assert.InRange(endedAt, 1, replay.EndFrame - 240);
        Assert.All(replay.Taps, t => Assert.True(t.ReleaseFrame <= endedAt, $"a tap at frame {t.ReleaseFrame} comes after the end at {endedAt}"));
    }
}

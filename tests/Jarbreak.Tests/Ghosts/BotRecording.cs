using Jarbreak.Testing;

namespace Jarbreak.Tests.Ghosts;

/// <summary>A short game of the bot's on seed 3, recorded through the program into a work folder of a test's own.</summary>
internal static class BotRecording
{
    public static string Record(string work, int frames, bool deterministic)
    {
        string file = Path.Combine(work, "game.json");
        int code = new Launcher(TextWriter.Null).Run(new LaunchOptions
        {
            Headless = true,
            Deterministic = deterministic,
            Autoplay = true,
            Scene = "Game",
            Seed = 3,
            Frames = frames,
            Record = file,
            Content = PlayingContent.Root,
            DataDir = Path.Combine(work, "data"),
            Settings = Path.Combine(work, "settings.json"),
        });
        Assert.Equal(0, code);
        return file;
    }
}

using Jarbreak.Engine;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Soak;

public sealed class SoakRunnerTests
{
    [Fact]
    public void A_short_soak_plays_its_games_with_no_exception_and_keeps_no_more_surviving_objects()
    {
        var output = new StringWriter();
        var persistent = new List<int>();
        var runner = new SoakRunner(output, new StringWriter())
        {
            GameEnded = (host, _) => persistent.Add(host.Scene.Roots.Count(r => r.IsPersistent)),
        };

        int code = runner.Run(new LaunchOptions { Command = ToolCommand.Soak, SoakGames = 10, Seed = 2, Content = PlayingContent.Root });

        Assert.Equal(0, code);
        Assert.Equal(10, runner.Tally.Games);
        Assert.Equal(10, runner.Tally.Won + runner.Tally.Lost + runner.Tally.Stuck);
        Assert.Equal(0, runner.Tally.Exceptions);
        Assert.True(runner.Tally.Won > 0, "the bot won no game");
        // Nothing piles up from one game to the next among the objects that survive scene loads.
        Assert.Equal(10, persistent.Count);
        Assert.All(persistent, n => Assert.Equal(persistent[0], n));
        Assert.Contains("soak: games 10, won", output.ToString());
        Assert.Contains("working set", output.ToString());
        // Every game is counted on the level it was played on.
        Assert.Equal(10, runner.Tally.ByLevel.Values.Sum(g => g.Won + g.Lost + g.Stuck));
        Assert.Equal(runner.Tally.Won, runner.Tally.ByLevel.Values.Sum(g => g.Won));
        foreach (var level in runner.Tally.ByLevel.Keys) Assert.Contains($"soak: {level}: won ", output.ToString());
    }

    [Fact]
    public void A_content_folder_without_a_playing_scene_fails_with_the_loaders_message()
    {
        var error = new StringWriter();
        int code = new SoakRunner(new StringWriter(), error).Run(new LaunchOptions { Command = ToolCommand.Soak, SoakGames = 1, Content = Path.GetTempPath() });

        Assert.Equal(1, code);
        Assert.Contains("scene", error.ToString());
    }
}

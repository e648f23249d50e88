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
    public void A_game_that_got_stuck_fails_the_soak_and_is_named_with_its_level_and_seed()
    {
        var output = new StringWriter();
        // Three seconds are too few for any climb: every game is stuck.
        var runner = new SoakRunner(output, new StringWriter()) { MaxGameSeconds = 3 };

        int code = runner.Run(new LaunchOptions { Command = ToolCommand.Soak, SoakGames = 2, Seed = 4, Content = PlayingContent.Root });

        Assert.Equal(1, code);
        Assert.Equal(2, runner.Tally.Stuck);
        var names = Game.LevelChoice.Names(PlayingContent.Root);
        string text = output.ToString();
        foreach (ulong seed in new ulong[] { 4, 5 })
        {
            string level = names[new RandomSource(seed).Range(0, names.Count)];
            Assert.Contains($"got stuck on level {level}, seed {seed}: not ended after 3 s", text);
            Assert.Contains($"jarbreak --level {level} --seed {seed} --autoplay", text);
        }
        Assert.Contains("soak: failed (0 exceptions, 2 stuck)", text);
    }

    [Fact]
    public void A_soaked_game_plays_again_the_same_from_its_level_and_seed()
    {
        var runner = new SoakRunner(new StringWriter(), new StringWriter());
        runner.Run(new LaunchOptions { Command = ToolCommand.Soak, SoakGames = 3, Seed = 7, Level = "Greenhouse", Content = PlayingContent.Root });
        var game = runner.Tally.Played[2];
        Assert.Equal((9UL, "Greenhouse"), (game.Seed, game.Level));

        string work = Directory.CreateTempSubdirectory("jarbreak-soak").FullName;
        try
        {
            File.WriteAllText(Path.Combine(work, "settings.json"), """{"version": 1, "ints": {"PlayedBefore": 1}, "floats": {}}""");
            (int Score, int Height, Autoplay.EndCause Cause) again = default;
            var launcher = new Launcher(new StringWriter())
            {
                Finished = h => again = (Autoplay.PlayingScene.Score(h.Scene)!.score, Autoplay.PlayingScene.Score(h.Scene)!.distanceTraveled, Autoplay.GameEndCause.Of(h.Scene)),
            };
            launcher.Run(new LaunchOptions
            {
                Headless = true,
                Deterministic = true,
                Autoplay = true,
                Level = game.Level,
                Seed = game.Seed,
                Content = PlayingContent.Root,
                // Read at the frame the soaked game ended on, where the soak read it: the score keeper goes on counting
                // the head's height after the end (a pull that was under way lifts it a unit or two more).
                Frames = (int)Math.Round(game.Seconds * 60),
                Settings = Path.Combine(work, "settings.json"),
                DataDir = Path.Combine(work, "data"),
            });
            Assert.Equal((game.Score, game.Height, game.Cause), again);
        }
        finally
        {
            Directory.Delete(work, true);
        }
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

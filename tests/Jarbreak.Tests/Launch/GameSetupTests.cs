using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Launch;

/// <summary>Where each game's seed comes from: drawn from the run, the same for every game, or a day's climb.</summary>
public sealed class GameSetupTests
{
    private static GameHost Host(ulong seed)
    {
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Seed = seed, Deterministic = true, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        return new GameHost(options);
    }

    // Plays a few frames of each of the scenes in turn and notes how each game was started and what its shaft is.
    private static List<(ReplayGame Game, string Level, string Shaft)> Play(GameHost host, GameSetup setup, params string[] scenes)
    {
        var started = new List<(ReplayGame, string, string)>();
        foreach (string scene in scenes)
        {
            host.LoadScene(scene);
            for (int i = 0; i < 30; i++)
            {
                host.Input.SetIdleFrame();
                host.RunFrame(1.0 / 60);
            }
            if (setup.Current is { } game) started.Add((game, PlayingScene.LevelName(host.Scene)!, Shaft(host.Scene)));
        }
        return started;
    }

    private static string Shaft(Scene scene) =>
        string.Join(",", scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.Stacked.Select(p => p.Template.Name));

    [Fact]
    public void Without_a_seed_each_game_draws_one_of_its_own_and_the_same_run_draws_the_same()
    {
        List<(ReplayGame Game, string Level, string Shaft)> Run()
        {
            using var host = Host(77);
            using var setup = new GameSetup(host);
            return Play(host, setup, "Game", "Title", "Game", "Game");
        }

        var first = Run();
        var again = Run();

        Assert.Equal(3, first.Count);
        Assert.Equal(3, first.Select(g => g.Game.Seed).Distinct().Count());
        Assert.Equal(first.Select(g => (g.Game.Seed, g.Level, g.Shaft)), again.Select(g => (g.Game.Seed, g.Level, g.Shaft)));
        Assert.All(first, g => Assert.Null(g.Game.Daily));
    }

    [Fact]
    public void With_a_seed_every_game_is_the_same_shaft()
    {
        using var host = Host(1);
        using var setup = new GameSetup(host, everyGame: 9);

        var games = Play(host, setup, "Game", "Game", "Title", "Game");

        Assert.Equal(3, games.Count);
        Assert.All(games, g => Assert.Equal(9UL, g.Game.Seed));
        Assert.Single(games.Select(g => (g.Level, g.Shaft)).Distinct());
    }

    [Fact]
    public void A_daily_climb_is_the_days_level_and_seed_and_the_title_ends_a_run_of_them()
    {
        var day = new DateOnly(2025, 6, 2);
        var (level, seed) = DailyClimb.For(day, LevelChoice.Names(PlayingContent.Root));
        using var host = Host(5);
        using var setup = new GameSetup(host);
        host.LoadScene("Title");
        DailyClimbRun.Begin(host.Scene, day);

        var daily = Play(host, setup, "Game", "Game");
        var after = Play(host, setup, "Title", "Game");

        Assert.Equal(2, daily.Count);
        Assert.All(daily, g => Assert.Equal((seed, level, "2025-06-02"), (g.Game.Seed, g.Level, g.Game.Daily)));
        Assert.Null(Assert.Single(after).Game.Daily);
        Assert.Null(DailyClimbRun.Of(host.Scene));
    }

    [Theory]
    [InlineData("2024-12-31")]
    [InlineData("0001-01-01")]
    [InlineData("9999-12-31")]
    public void With_a_day_to_climb_every_game_is_that_days_even_after_the_title(string dayText)
    {
        var day = DateOnly.ParseExact(dayText, DailyDate.Format);
        using var host = Host(5);
        using var setup = new GameSetup(host, daily: day);

        var games = Play(host, setup, "Game", "Title", "Game");

        Assert.Equal(2, games.Count);
        Assert.All(games, g => Assert.Equal(DailyClimb.For(day, LevelChoice.Names(PlayingContent.Root)), (g.Level, g.Game.Seed)));
        Assert.All(games, g => Assert.Equal(dayText, g.Game.Daily));
        Assert.Equal(dayText, DailyClimbRun.Of(host.Scene)!.Day);
    }
}

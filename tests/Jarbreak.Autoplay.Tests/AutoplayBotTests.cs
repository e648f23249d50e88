using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>The bot on the whole playing scene, headless, one fixed step a frame, with fixed seeds.</summary>
public sealed class AutoplayBotTests
{
    private static (GameTestHost Test, AutoplayBot Bot) PlayingWithBot(ulong seed)
    {
        var test = new GameTestHost(seed, contentFolder: PlayingContent.Root);
        test.Host.LoadScene("Game");
        var holder = new SceneObject("[Autoplay]");
        var bot = holder.AddComponent(new AutoplayBot { Seed = seed });
        test.Scene.Add(holder);
        return (test, bot);
    }

    [Theory]
    [InlineData(3UL)]
    [InlineData(12UL)]
    public void The_bot_frees_the_flytrap_and_climbs_a_good_part_of_the_shaft(ulong seed)
    {
        var (test, bot) = PlayingWithBot(seed);
        using var _ = test;
        var controller = PlayingScene.Controller(test.Scene)!;
        test.RunUntil(() => controller.CurrentState == FlytrapState.InJar, maxFrames: 600);
        // The freeing tap comes within a few frames of "Tap to freedom!", and the next ones launch.
        test.RunUntil(() => controller.CurrentState >= FlytrapState.Resting, maxFrames: 10);
        test.RunUntil(() => bot.Launches > 0, maxFrames: 60);

        int best = 0;
        for (int i = 0; i < 60 * 60 && !PlayingScene.HasEnded(test.Scene); i++)
        {
            test.RunFrames(1);
            best = Math.Max(best, PlayingScene.Score(test.Scene)!.distanceTraveled);
        }
        float shaft = test.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.RunningHeight;
        Assert.True(best > shaft * 0.5f, $"the bot climbed to {best} of a {shaft}-unit shaft");
    }

    [Fact]
    public void After_the_end_the_bot_starts_the_next_game_through_the_play_again_button()
    {
        var (test, bot) = PlayingWithBot(12);
        using var _ = test;
        bool loadedByItself = false;
        bot.LoadRequested += _ => loadedByItself = true;
        var first = test.Scene;
        test.RunUntil(() => PlayingScene.HasEnded(first), maxFrames: 60 * 120);
        test.RunUntil(() => !ReferenceEquals(test.Scene, first), maxFrames: 60 * 10);

        Assert.Equal("Game", test.Scene.Name);
        Assert.False(loadedByItself);
        Assert.False(PlayingScene.HasEnded(test.Scene));
    }

    /// <summary>The first seeds whose level pick (the scene's first draw, over the levels in name order) is the named level.</summary>
    private static IEnumerable<ulong> SeedsFor(string level)
    {
        using var probe = new GameTestHost(withContent: true);
        var names = probe.Host.Content.TemplateNames("levels");
        for (ulong seed = 1; seed < 1000; seed++)
            if (names[new RandomSource(seed).Range(0, names.Count)] == "levels/" + level) yield return seed;
    }

    /// <summary>
    /// On every shipped level the bot never stands still for long: in each of a few games it keeps getting higher
    /// until the game ends, well within the time a game takes (six games a level: an earlier bot stood for ever on a
    /// ledge in about one game in twenty).
    /// </summary>
    [Theory]
    [MemberData(nameof(GameTestHost.ShippedLevels), MemberType = typeof(GameTestHost))]
    public void On_every_shipped_level_the_bot_keeps_climbing_until_the_game_ends(string level)
    {
        const int Games = 6, Budget = 60 * 150, LongestStall = 60 * 30;
        var games = new List<string>();
        foreach (ulong seed in SeedsFor(level).Take(Games))
        {
            var (test, _) = PlayingWithBot(seed);
            using var _t = test;
            Assert.Equal(level, test.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.PickedLevel.Owner.Name);
            var score = PlayingScene.Score(test.Scene)!;
            int best = 0, frames = 0, lastRise = 0, stall = 0;
            for (; frames < Budget && !PlayingScene.HasEnded(test.Scene); frames++)
            {
                test.RunFrames(1);
                if (score.distanceTraveled > best) (best, lastRise) = (score.distanceTraveled, frames);
                stall = Math.Max(stall, frames - lastRise);
            }
            float shaft = test.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.RunningHeight;
            string game = $"seed {seed}: {(PlayingScene.HasEnded(test.Scene) ? PlayingScene.Won(test.Scene) ? "won" : "lost" : "not ended")} at {best} of {shaft:0} after {frames} frames, longest stall {stall} frames";
            games.Add(game);
            Assert.True(PlayingScene.HasEnded(test.Scene) && stall < LongestStall, string.Join("; ", games));
        }
        Assert.True(games.Count == Games, $"{level}: {games.Count} games");
    }

    /// <summary>What the bot expects of a launch comes true: whether the head bites a surface, and where the body then stands.</summary>
    [Theory]
    [InlineData(3UL)]
    [InlineData(7UL)]
    public void The_bots_forecasts_of_its_launches_come_true(ulong seed)
    {
        var (test, bot) = PlayingWithBot(seed);
        using var _ = test;
        var controller = PlayingScene.Controller(test.Scene)!;
        var body = PlayingScene.Body(test.Scene)!.FindChild(Names.Bottom)!;
        int launches = 0, grabsForeseen = 0, standsForeseen = 0, grabs = 0;
        bool flying = false, grabbed = false;
        Forecast expected = default;
        for (int i = 0; i < 60 * 150 && !PlayingScene.HasEnded(test.Scene); i++)
        {
            int before = (int)controller.CurrentState;
            test.RunFrames(1);
            int now = (int)controller.CurrentState;
            if (before == 0 && now == 1) (flying, grabbed, expected) = (true, false, bot.LastForecast);
            if (now == 3) grabbed = true;
            if (!flying || now is not (0 or 5)) continue;
            flying = false;
            launches++;
            if (expected.Grabbed == grabbed) grabsForeseen++;
            if (!grabbed || !expected.Grabbed) continue;
            grabs++;
            if (MathF.Abs(body.Position.Y - expected.Top) < 0.01f) standsForeseen++;
        }
        Assert.True(launches >= 25, $"{launches} launches");
        Assert.True(grabsForeseen >= launches * 0.9, $"{grabsForeseen} of {launches} launches bit a surface or not as foreseen");
        Assert.True(standsForeseen >= grabs * 0.9, $"{standsForeseen} of {grabs} bites stood the body where foreseen");
    }
}

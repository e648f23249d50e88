using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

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
        test.RunUntil(() => controller.CurrentState == -1, maxFrames: 600);
        // The freeing tap comes within a few frames of "Tap to freedom!", and the next ones launch.
        test.RunUntil(() => controller.CurrentState >= 0, maxFrames: 10);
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
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

public sealed class AutoplayBotTests
{
    private static GameTestHost PlayingHost(ulong seed) => new(seed, contentFolder: PlayingContent.Root);

    private static AutoplayBot AddBot(GameHost host)
    {
        var bot = new SceneObject("[Autoplay]");
        var component = bot.AddComponent(new AutoplayBot { Seed = 7 });
        host.Scene.Add(bot);
        return component;
    }

    [Fact]
    public void Bot_frees_the_flytrap_and_climbs()
    {
        using var test = PlayingHost(seed: 3);
        test.Host.LoadScene("Game");
        var bot = AddBot(test.Host);
        var controller = PlayingScene.Controller(test.Scene)!;
        test.RunUntil(() => controller.CurrentState >= 0, maxFrames: 600);
        float start = PlayingScene.Head(test.Scene)!.Position.Y;
        int best = 0;
        for (int i = 0; i < 60 * 90 && !PlayingScene.HasEnded(test.Scene); i++)
        {
            test.RunFrames(1);
            best = Math.Max(best, PlayingScene.Score(test.Scene)!.distanceTraveled);
        }
        Console.WriteLine($"bot: launches {bot.Launches}, best height {best}, ended {PlayingScene.HasEnded(test.Scene)}, won {PlayingScene.Won(test.Scene)}, flies {PlayingScene.Score(test.Scene)!.fliesEaten}");
        Assert.True(best > start + 15, $"the bot climbed only to {best}");
    }
}

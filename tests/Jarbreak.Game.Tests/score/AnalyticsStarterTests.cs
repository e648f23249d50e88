using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

public sealed class AnalyticsStarterTests : IDisposable
{
    private readonly TempContent content = new();

    public AnalyticsStarterTests()
    {
        content.AddScene("WithOurCode", """{"name": "WithOurCode", "objects": [{"name": "[Analytics]", "components": [{"type": "OurCode"}]}]}""");
        content.AddScene("WithStatic", """{"name": "WithStatic", "objects": [{"name": "[AnalyticsStatic]", "components": [{"type": "AnalyticsStatic"}]}]}""");
        content.AddScene("Plain", """{"name": "Plain", "objects": [{"name": "Thing"}]}""");
    }

    public void Dispose() => content.Dispose();

    private static int Starters(Scene scene) =>
        scene.Roots.Count(o => o.GetComponent<OurCode>() is not null || o.GetComponent<AnalyticsStatic>() is not null);

    [Fact]
    public void A_starter_survives_the_next_scene_and_initialises_the_client()
    {
        using var game = content.NewHost();
        game.Host.LoadScene("WithOurCode");
        game.RunFrames(1);
        Assert.Equal(1, game.Analytics.InitializeCount);

        game.Host.LoadScene("Plain");
        game.RunFrames(1);

        var survivor = Assert.Single(game.Scene.Roots, o => o.Name == "[Analytics]");
        Assert.True(survivor.IsPersistent);
        Assert.Equal(1, game.Analytics.InitializeCount);
    }

    [Theory]
    [InlineData("WithOurCode", "WithOurCode")]
    [InlineData("WithOurCode", "WithStatic")]
    [InlineData("WithStatic", "WithOurCode")]
    public void Loading_scenes_with_starters_again_keeps_one_starter_and_one_initialisation(string first, string again)
    {
        using var game = content.NewHost();
        game.Host.LoadScene(first);
        for (int i = 0; i < 3; i++)
        {
            game.Host.LoadScene(again);
            game.RunFrames(1);
            game.Host.LoadScene(first);
            game.RunFrames(1);
        }

        Assert.Equal(1, Starters(game.Scene));
        Assert.Equal(1, game.Analytics.InitializeCount);
    }
}

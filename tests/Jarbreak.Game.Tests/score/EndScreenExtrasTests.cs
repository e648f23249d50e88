using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

public sealed class EndScreenExtrasTests
{
    private static readonly string[] Facts =
    {
        "Fun fact: real venus flytraps do not smile",
        "Fun fact: this mutant venus flytrap appreciates your help :)",
        "Fun fact: you can travel to other platforms on the same level",
        "Fun fact: this mutant venus flytrap is your friend :)",
        "Fun fact: this game is not based on a true story",
        "Fun fact: you do not get a fun fact this round",
        "Fun fact: you can eat your enemies... as long as they dont eat you first",
        "Fun fact: the mutant venus flytrap would have been stuck all day if he hadn't been freed by you!",
    };

    /// <summary>A "[Score]" keeper and, under a canvas, a hidden end-screen panel holding one widget with its front layer.</summary>
    private static (GameTestHost T, ScoreHandler Score, SceneObject Panel, SceneObject Widget) EndScreenWith(
        Component component, string childName, SettingsStore? settings = null, ulong seed = 1)
    {
        var t = new GameTestHost(seed, settings: settings);
        var score = new ScoreHandler { Enabled = false }; // only its flag is read here
        t.Add(Names.Score, default, null, score);
        var canvas = t.Add(Names.Canvas, default, null, new Canvas());
        var panel = t.Add(Names.GameOverMiddle, default, canvas);
        panel.Hide();
        var widget = t.Add("Extra", default, panel, new TextWidget(), component);
        t.Add(childName, default, widget, new TextWidget());
        t.RunFrames(1);
        return (t, score, panel, widget);
    }

    private static string TextOf(SceneObject o) => o.GetComponent<TextWidget>()!.Text;

    [Theory]
    [InlineData(true, 300, "New High Score!")]
    [InlineData(false, 120, "High Score: 120")]
    [InlineData(false, null, "High Score: 0")]
    public void The_record_line_is_written_when_the_end_screen_first_shows(bool isNew, int? stored, string line)
    {
        var settings = SettingsStore.InMemory();
        if (stored is { } s) settings.SetInt(SettingKeys.HighScore, s);
        var (t, score, panel, widget) = EndScreenWith(new NewHighScore(), Names.NHSBack, settings);
        using var _ = t;
        score.isNewHighScore = isNew;
        Assert.Equal("", TextOf(widget.FindChild(Names.NHSBack)!)); // nothing happens while the end screen is hidden

        panel.Show();
        t.RunFrames(1);
        Assert.Equal(line, TextOf(widget.FindChild(Names.NHSBack)!));
        Assert.Equal("", TextOf(widget)); // only the back layer is written

        score.isNewHighScore = !isNew;
        t.RunFrames(5);
        Assert.Equal(line, TextOf(widget.FindChild(Names.NHSBack)!));
    }

    [Fact]
    public void A_fun_fact_shows_on_both_layers_after_the_scenes_own_lines()
    {
        var flavor = new FlavorText { flavortext = new List<string> { "Fun fact: designers were here" } };
        var (t, _, panel, widget) = EndScreenWith(flavor, Names.Front);
        using var __ = t;
        panel.Show();
        t.RunFrames(1);

        Assert.Equal(new[] { "Fun fact: designers were here" }.Concat(Facts), flavor.flavortext);
        Assert.Same(widget.GetComponent<TextWidget>(), flavor.flavortextText);
        Assert.Equal(flavor.flavortext[flavor.ChosenNumber], TextOf(widget));
        Assert.Equal(TextOf(widget), TextOf(widget.FindChild(Names.Front)!));
    }

    [Fact]
    public void Each_of_the_eight_fun_facts_comes_up_about_one_game_in_eight()
    {
        var counts = new int[Facts.Length];
        const int games = 800;
        for (ulong seed = 1; seed <= games; seed++)
        {
            var flavor = new FlavorText();
            var (t, _, panel, widget) = EndScreenWith(flavor, Names.Front, seed: seed);
            using var __ = t;
            panel.Show();
            t.RunFrames(1);
            counts[Array.IndexOf(Facts, TextOf(widget))]++;
        }
        Assert.All(counts, c => Assert.InRange(c, 60, 140));
    }

    [Fact]
    public void The_plant_alternates_its_two_poses_and_comes_back_to_its_place()
    {
        var narrow = new Sprite("ui/PlantNarrow", "atlas", new RectI(0, 0, 10, 10), new Vector2(0.5f), 100);
        var wide = new Sprite("ui/PlantWide", "atlas", new RectI(0, 0, 20, 10), new Vector2(0.5f), 100);
        using var t = new GameTestHost();
        var canvas = t.Add(Names.Canvas, default, null, new Canvas());
        var image = new ImageWidget();
        var swapper = new GameOverPlantSpriteSwapper { speed = 0.5f, offset = 40, plant1 = wide, plant2 = narrow };
        var plant = t.Add("Plant", new Vector3(100, 300, 0), canvas, image, swapper);

        t.RunFrames(1);
        Assert.Same(narrow, image.Sprite);
        Assert.Equal(new Vector3(0.1272465f, 0.7403734f, 0.7403734f), plant.LocalScale);
        Assert.Equal(140f, plant.Position.X);
        t.RunFrames(29);
        Assert.Same(narrow, image.Sprite);
        t.RunFrames(1); // 0.5 s
        Assert.Same(wide, image.Sprite);
        Assert.Equal(new Vector3(0.2313573f, 0.7403734f, 0.7403734f), plant.LocalScale);
        Assert.Equal(100f, plant.Position.X);
        t.RunFrames(30);
        Assert.Same(narrow, image.Sprite);

        t.RunFrames(30 * 200 - 1); // a hundred cycles later, in the wide pose
        Assert.Same(wide, image.Sprite);
        Assert.Equal(100f, plant.Position.X, 3);
        Assert.Equal(300f, plant.Position.Y);
    }

    [Fact]
    public void The_plant_holds_its_pose_while_the_game_is_paused()
    {
        using var t = new GameTestHost();
        var image = new ImageWidget();
        var wide = new Sprite("ui/PlantWide", "atlas", new RectI(0, 0, 20, 10), new Vector2(0.5f), 100);
        t.Add("Plant", default, null, image, new GameOverPlantSpriteSwapper { speed = 0.5f, plant1 = wide });
        t.RunFrames(1);
        t.Host.Time.TimeScale = 0;
        t.RunFrames(120);
        Assert.Null(image.Sprite);
    }
}

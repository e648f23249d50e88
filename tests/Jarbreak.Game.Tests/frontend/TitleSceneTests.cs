using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped title scene: it loads, its buttons do what they say and its pictures move.</summary>
public sealed class TitleSceneTests : IDisposable
{
    private readonly GameTestHost game = new(withContent: true);

    public TitleSceneTests()
    {
        game.Host.LoadScene("Title");
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    private SceneObject Canvas => game.Scene.Find(Names.Canvas)!;

    private void Click(string path) => Canvas.FindPath(path)!.GetComponent<ButtonWidget>()!.Click();

    private static readonly string[] TitleButtons = { Names.PlayButton, Names.SettingsButton, Names.CreditsButton, Names.FeedbackButton };

    [Theory]
    [InlineData(Names.SettingsButton, Names.SettingsBox)]
    [InlineData(Names.CreditsButton, Names.CreditsBox)]
    [InlineData(Names.FeedbackButton, "~FeedbackBox")]
    public void Each_box_opens_over_the_buttons_and_closes_again(string button, string box)
    {
        Click(button);
        Assert.True(Canvas.FindChild(box)!.ActiveSelf);
        foreach (var name in TitleButtons) Assert.False(Canvas.FindChild(name)!.ActiveSelf, name);

        Click(box + "/--Close");
        Assert.False(Canvas.FindChild(box)!.ActiveSelf);
        foreach (var name in TitleButtons) Assert.True(Canvas.FindChild(name)!.ActiveSelf, name);
    }

    [Fact]
    public void The_settings_box_stores_the_volume_its_slider_shows()
    {
        Click(Names.SettingsButton);
        var slider = game.Scene.Find(Names.VolumeSlider)!.GetComponent<SliderWidget>()!;
        Assert.Equal(1f, slider.Value); // nothing stored yet
        slider.Value = 0.6f;
        Click(Names.SettingsBox + "/--Close");

        Assert.Equal(0.6f, game.Host.Settings.GetFloat(SettingKeys.Volume, -1f));
        Assert.Equal(0.6f, game.Scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void The_credits_name_the_team_the_library_and_the_generated_assets()
    {
        string text = Canvas.FindPath(Names.CreditsBox + "/--BoxText")!.GetComponent<TextWidget>()!.Text;
        Assert.Contains("Jarbreak team", text);
        Assert.Contains("Raylib-cs", text);
        Assert.Contains("generated", text);
    }

    [Fact]
    public void The_title_music_plays_and_the_analytics_starter_has_started()
    {
        Assert.True(game.Scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, game.Analytics.InitializeCount);
    }

    [Fact]
    public void The_camera_fits_the_window_and_the_pictures_animate()
    {
        var camera = game.Scene.MainCamera!;
        Assert.Equal(5.0f, camera.OrthographicSize); // 540 x 960: 6 x 960 / 540 = 10 on whole numbers

        var dancer = game.Scene.Find("[DancingFlytrap]")!.GetComponent<SpriteRenderer>()!;
        var frames = game.Scene.Find("[JarAnimation]")!.Children.Select(c => c.GetComponent<SpriteRenderer>()!).ToArray();
        Assert.Equal(new[] { true, false, false, false }, frames.Select(f => f.Enabled));
        bool facing = dancer.FlipX;
        game.RunFrames(11); // the twelfth step switches the jar's picture
        Assert.Equal(new[] { false, true, false, false }, frames.Select(f => f.Enabled));
        game.RunFrames(8); // the twentieth turns the flytrap
        Assert.NotEqual(facing, dancer.FlipX);
    }

    [Fact]
    public void Play_loads_the_playing_scene()
    {
        Click(Names.PlayButton);
        game.RunFrames(1);
        Assert.Equal("Game", game.Scene.Name);
        Assert.NotNull(game.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.FlytrapReference);
    }
}

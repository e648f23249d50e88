using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped playing scene loads, builds a shaft and carries the well-known objects and widgets.</summary>
public sealed class GameSceneTests
{
    private static readonly string[] WellKnown =
    {
        Names.AdjustableVariables, Names.Sound, Names.Score, Names.LevelSetup, Names.Camera, Names.Platforms, Names.Flytrap,
        Names.Slime, Names.Background, Names.BackgroundMusic, Names.LocalObjects, Names.WinScreen, Names.Canvas,
        Names.JarMidPos, Names.JarEndPos, Names.TapToFreedom, Names.TapToFreedomBack, Names.ScoreText, Names.ScoreFront, Names.PauseButton,
    };

    [Fact]
    public void The_game_scene_loads_with_its_well_known_objects()
    {
        using var t = new GameTestHost(withContent: true);
        var scene = t.Host.LoadScene("Game");
        t.RunFrames(2);

        foreach (var name in WellKnown) Assert.True(scene.Find(name) is not null, $"{name} is missing");
        var canvas = scene.Find(Names.Canvas)!;
        foreach (var hidden in new[] { Names.PauseMenu, Names.GameOverMiddle })
            Assert.False(canvas.FindChild(hidden)!.ActiveSelf);
        var end = canvas.FindChild(Names.GameOverMiddle)!;
        var all = new List<SceneObject>();
        end.CollectTree(all);
        foreach (var name in new[] { Names.DistanceScore, Names.FliesEatenScore, Names.PlantsEatenScore, Names.HighScore, Names.InsideScoreBox, Names.NewRecord })
            Assert.NotNull(all.Single(o => o.Name == name).FindChild(Names.Front));
        Assert.Contains(all, o => o.GetComponent<NewHighScore>() is not null && o.FindChild(Names.NHSBack) is not null);
        Assert.Contains(all, o => o.GetComponent<FlavorText>() is not null && o.FindChild(Names.Front) is not null);
        Assert.Contains(all, o => o.GetComponent<GameOverPlantSpriteSwapper>() is not null);
        Assert.False(scene.Find(Names.LocalObjects)!.FindChild(Names.FinalScreen)!.ActiveSelf);

        var sound = scene.Find(Names.Sound)!.GetComponent<SoundHandler>()!;
        var music = scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!;
        Assert.Same(music, sound.BackgroundMusic);
        Assert.Equal(("music/Game", true, true), (music.Clip!.Name, music.Loop, music.PlayOnStart));
        // Its own slider, not the player's: a click sound must not undo an unsaved volume change.
        Assert.NotNull(sound.volumeSlider!.GetComponent<SliderWidget>());
        Assert.False(sound.volumeSlider.IsDescendantOf(canvas));
        var pause = canvas.FindChild(Names.PauseButton)!.GetComponent<ButtonWidget>()!;
        Assert.Equal(new[] { "SoundHandler.PlayButtonSound", "PauseHandler.BeginPause" }, pause.OnClick.Select(b => b.Component + "." + b.Method));
    }

    [Fact]
    public void Loading_the_game_builds_a_shaft_with_the_flytrap_in_its_jar()
    {
        using var t = new GameTestHost(withContent: true);
        var scene = t.Host.LoadScene("Game");
        t.RunFrames(1);

        var builder = scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!;
        var refs = scene.Find(Names.AdjustableVariables)!.GetComponent<References>()!;
        Assert.NotNull(builder.FlytrapReference);
        Assert.Same(builder.FlytrapReference, refs.Flytrap);
        Assert.NotNull(refs.GlassJar);
        Assert.True(builder.RunningHeight > 40);
        Assert.NotNull(scene.Find(Names.Platforms)!.Children.SingleOrDefault(c => c.Name == "FinalPlatform"));
        Assert.NotNull(scene.Find(Names.Background)!.FindChild("BackgroundHolder"));
        // A fresh machine has no heights yet, so no flag stands on the start area.
        Assert.Null(scene.Find("BestFlag"));
        Assert.Null(scene.Find("LastFlag"));
        Assert.Equal(1, t.Host.Settings.GetInt(SettingKeys.PlayedBefore));
    }

    [Fact]
    public void After_earlier_games_the_flags_stand_at_the_stored_best_and_last_heights()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.HighHeight, 42);
        settings.SetInt(SettingKeys.LastHeight, 17);
        using var t = new GameTestHost(withContent: true, settings: settings);
        var scene = t.Host.LoadScene("Game");
        t.RunFrames(1);
        Assert.Equal(new Vector3(0, 42, 0), scene.Find("BestFlag")!.Position);
        Assert.Equal(new Vector3(0, 17, 0), scene.Find("LastFlag")!.Position);
    }

    [Fact]
    public void The_pause_panel_pauses_and_its_settings_box_stores_the_volume_set_on_its_slider()
    {
        using var t = new GameTestHost(withContent: true);
        var scene = t.Host.LoadScene("Game");
        t.RunFrames(5);
        var canvas = scene.Find(Names.Canvas)!;
        void Click(SceneObject button) => button.GetComponent<ButtonWidget>()!.Click();

        Click(canvas.FindChild(Names.PauseButton)!);
        var menu = canvas.FindChild(Names.PauseMenu)!;
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, t.Host.Time.TimeScale);
        Click(menu.FindChild(Names.SettingsButton)!);
        var box = menu.FindChild(Names.SettingsBox)!;
        Assert.True(box.ActiveSelf);
        box.FindChild(Names.VolumeSlider)!.GetComponent<SliderWidget>()!.Value = 0.3f;
        Click(box.FindChild("--Back")!);
        Assert.Equal(0.3f, t.Host.Settings.GetFloat(SettingKeys.Volume, 1f), 5);
        Assert.False(box.ActiveSelf);

        Click(menu.FindChild(Names.ResumeButton)!);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, t.Host.Time.TimeScale);
    }

    [Fact]
    public void Quitting_from_the_pause_panel_ends_the_game_as_lost()
    {
        using var t = new GameTestHost(withContent: true);
        var scene = t.Host.LoadScene("Game");
        t.RunFrames(5);
        var canvas = scene.Find(Names.Canvas)!;
        canvas.FindChild(Names.PauseButton)!.GetComponent<ButtonWidget>()!.Click();
        canvas.FindChild(Names.PauseMenu)!.FindChild(Names.QuitButton)!.GetComponent<ButtonWidget>()!.Click();
        var gameOver = scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!;
        Assert.True(gameOver.HasEnded);
        Assert.False(gameOver.Won);
        t.RunSeconds(2);
        Assert.True(canvas.FindChild(Names.GameOverMiddle)!.ActiveSelf);
        Assert.False(canvas.FindChild(Names.PauseButton)!.ActiveSelf);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The playing scene's pause parts built in code: the holders, "[Sound]" with the background music,
/// "Canvas" with the pause button, the start text and the pause panel (with its settings and credits boxes),
/// and a <see cref="PauseHandler"/> whose overlay template is "PauseFade".
/// </summary>
internal sealed class PauseSceneFixture
{
    public PauseSceneFixture(GameTestHost game)
    {
        Game = game;
        States = new GameStates();
        game.Add(Names.AdjustableVariables, components: States);

        Music = new AudioSource { Clip = new AudioClip("music/Game", "/nowhere/Game.wav", 30f, streamed: true), Loop = true };
        game.Add(Names.BackgroundMusic, components: Music);
        game.Add(Names.Sound, components: new SoundHandler { BackgroundMusic = Music });

        var canvas = new SceneObject(Names.Canvas);
        canvas.AddComponent(new Canvas());
        PauseButton = Child(canvas, Names.PauseButton, new ButtonWidget());
        TapToFreedom = Child(canvas, Names.TapToFreedom, new TextWidget { Text = "Tap to freedom!" });
        PauseMenu = Child(canvas, Names.PauseMenu, new PanelWidget());
        foreach (var name in PauseButtonNames) Child(PauseMenu, name, new ButtonWidget());
        SettingsBox = Child(PauseMenu, Names.SettingsBox, new PanelWidget());
        Slider = new SliderWidget { MinValue = 0f, MaxValue = 1f };
        Child(SettingsBox, Names.VolumeSlider, Slider);
        CreditsBox = Child(PauseMenu, Names.CreditsBox, new PanelWidget());
        SettingsBox.Hide();
        CreditsBox.Hide();
        PauseMenu.Hide();
        game.Scene.Add(canvas);

        var overlay = new SceneObject("PauseFade");
        overlay.AddComponent(new SpriteRenderer { Color = new Color(0, 0, 0, 0.5f) });
        Handler = new PauseHandler { pausePrefab = overlay };
        game.Add("[Menu]", components: Handler);
        game.RunFrames(1);
    }

    public static readonly string[] PauseButtonNames = { Names.ResumeButton, Names.QuitButton, Names.SettingsButton, Names.CreditsButton };

    public GameTestHost Game { get; }

    public GameStates States { get; }

    public AudioSource Music { get; }

    public SceneObject PauseButton { get; }

    public SceneObject TapToFreedom { get; }

    public SceneObject PauseMenu { get; }

    public SceneObject SettingsBox { get; }

    public SceneObject CreditsBox { get; }

    public SliderWidget Slider { get; }

    public PauseHandler Handler { get; }

    /// <summary>The overlays in the scene that are not on their way out.</summary>
    public int OverlayCount => Game.Scene.Roots.Count(o => o.Name == "PauseFade" && !o.IsRemoved);

    public static SceneObject Child(SceneObject parent, string name, Component component)
    {
        var o = new SceneObject(name);
        o.AddComponent(component);
        o.SetParent(parent, keepWorldPosition: false);
        return o;
    }
}

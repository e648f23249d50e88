using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The menu buttons of both scenes. In the playing scene it pauses and resumes the game (time scale,
/// <see cref="GameStates.isPaused"/>, the pause panel, the background music), quits into a lost game and opens
/// the boxes inside the pause panel; on the title screen it opens the title's own boxes. Closing either
/// settings box applies the volume slider to the music and stores it. It also loads scenes by name.
/// On the desktop, Escape pauses and resumes and losing the window's focus pauses (see <see cref="Update"/>).
/// </summary>
public sealed partial class PauseHandler : Component
{
    /// <summary>The overlay copied into the scene while the game is paused.</summary>
    public SceneObject? pausePrefab;

    private SceneObject? pauseFade;
    private bool windowWasFocused = true;

    // Found when the handler starts. The title screen has a canvas and its music but none of the playing scene's
    // objects, so those are null there.
    private SceneObject canvas = null!;
    private AudioSource music = null!;
    private SceneObject? pauseButton, pauseMenu, tapToFreedom;
    private GameStates? states;
    private SoundHandler? sound;
    private GameOver? gameOver;

    // A scene loaded while the game was paused must run at normal speed.
    protected override void Start()
    {
        Time.TimeScale = 1f;
        windowWasFocused = Host.Input.WindowFocused;
        canvas = WellKnown.Object(this, Names.Canvas);
        music = WellKnown.Get<AudioSource>(this, Names.BackgroundMusic);
        pauseButton = canvas.FindChild(Names.PauseButton);
        pauseMenu = canvas.FindChild(Names.PauseMenu);
        tapToFreedom = canvas.FindChild(Names.TapToFreedom);
        states = WellKnown.Optional<GameStates>(this, Names.AdjustableVariables);
        sound = WellKnown.Optional<SoundHandler>(this, Names.Sound);
        gameOver = WellKnown.Optional<GameOver>(this, Names.LevelSetup);
    }

    public void BeginPause()
    {
        if (pausePrefab is not null) pauseFade = Instantiate(pausePrefab, Vector3.Zero);
        States.isPaused = true;
        Time.TimeScale = 0f;
        pauseButton?.Hide();
        pauseMenu?.Show();
        tapToFreedom?.Hide();
        sound?.BackgroundMusic?.Pause();
    }

    public void StopPause()
    {
        // Shown with whatever it holds now: the countdown, the start message, or nothing after the first tap.
        tapToFreedom?.Show();
        if (pauseFade is not null)
        {
            Remove(pauseFade);
            pauseFade = null;
        }
        pauseButton?.Show();
        States.isPaused = false;
        pauseMenu?.Hide();
        sound?.BackgroundMusic?.Play();
        Time.TimeScale = 1f;
    }

    /// <summary>Resumes, then ends the running game as a loss (with its report and records).</summary>
    public void QuitGame()
    {
        StopPause();
        gameOver?.FinishGame(EndCause.Quit);
    }

    public void OpenCredits() => OpenBox(PauseMenu, Names.CreditsBox, PauseButtons);

    public void CloseCredits() => CloseBox(PauseMenu, Names.CreditsBox, PauseButtons);

    public void OpenSettings() => OpenBox(PauseMenu, Names.SettingsBox, PauseButtons);

    public void CloseSettings()
    {
        ApplyVolumeSlider();
        CloseBox(PauseMenu, Names.SettingsBox, PauseButtons);
    }

    public void OpenCreditsTITLESCREEN() => OpenBox(CanvasRoot, Names.CreditsBox, Names.TitleButtons);

    public void CloseCreditsTITLESCREEN() => CloseBox(CanvasRoot, Names.CreditsBox, Names.TitleButtons);

    public void OpenSettingsTITLESCREEN() => OpenBox(CanvasRoot, Names.SettingsBox, Names.TitleButtons);

    public void CloseSettingsTITLESCREEN()
    {
        ApplyVolumeSlider();
        CloseBox(CanvasRoot, Names.SettingsBox, Names.TitleButtons);
    }

    /// <summary>Replaces the running scene by the scene of that name, at the end of this frame.</summary>
    public void LoadScene(string sceneName) => Host.RequestSceneLoad(sceneName);

    // The music takes the slider's value as it is; the dispatcher's music factor applies only when it starts. The
    // slider is looked up here, with its box open: it is hidden with the box otherwise.
    private void ApplyVolumeSlider()
    {
        float value = WellKnown.Get<SliderWidget>(this, Names.VolumeSlider).Value;
        music.Volume = value;
        Settings.SetFloat(SettingKeys.Volume, value);
    }

    private static readonly string[] PauseButtons = { Names.ResumeButton, Names.QuitButton, Names.SettingsButton, Names.CreditsButton };


    private static void OpenBox(SceneObject panel, string box, string[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++) panel.FindChild(buttons[i])?.Hide();
        panel.FindChild(box)?.Show();
    }

    private static void CloseBox(SceneObject panel, string box, string[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++) panel.FindChild(buttons[i])?.Show();
        panel.FindChild(box)?.Hide();
    }

    private SceneObject CanvasRoot => canvas;

    private SceneObject PauseMenu => pauseMenu ?? throw new InvalidOperationException($"{nameof(PauseHandler)} on \"{Owner.Path}\": the scene has no \"{Names.PauseMenu}\" under \"{Names.Canvas}\".");

    private GameStates States => states ?? throw new InvalidOperationException($"{nameof(PauseHandler)} on \"{Owner.Path}\": the scene has no {nameof(GameStates)} on \"{Names.AdjustableVariables}\" to pause.");
}

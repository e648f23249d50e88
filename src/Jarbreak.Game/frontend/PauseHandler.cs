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

    // A scene loaded while the game was paused must run at normal speed.
    protected override void Start()
    {
        Time.TimeScale = 1f;
        windowWasFocused = Host.Input.WindowFocused;
    }

    public void BeginPause()
    {
        if (pausePrefab is not null) pauseFade = Instantiate(pausePrefab, Vector3.Zero);
        States.isPaused = true;
        Time.TimeScale = 0f;
        var canvas = CanvasRoot;
        canvas.FindChild(Names.PauseButton)?.Hide();
        canvas.FindChild(Names.PauseMenu)?.Show();
        canvas.FindChild(Names.TapToFreedom)?.Hide();
        FindComponent<SoundHandler>(Names.Sound)?.BackgroundMusic?.Pause();
    }

    public void StopPause()
    {
        var canvas = CanvasRoot;
        // Shown with whatever it holds now: the countdown, the start message, or nothing after the first tap.
        canvas.FindChild(Names.TapToFreedom)?.Show();
        if (pauseFade is not null)
        {
            Remove(pauseFade);
            pauseFade = null;
        }
        canvas.FindChild(Names.PauseButton)?.Show();
        States.isPaused = false;
        Find(Names.PauseMenu)?.Hide();
        FindComponent<SoundHandler>(Names.Sound)?.BackgroundMusic?.Play();
        Time.TimeScale = 1f;
    }

    /// <summary>Resumes, then ends the running game as a loss (with its report and records).</summary>
    public void QuitGame()
    {
        StopPause();
        FindComponent<GameOver>(Names.LevelSetup)?.FinishGame(EndCause.Quit);
    }

    public void OpenCredits() => OpenBox(PauseMenu, Names.CreditsBox, PauseButtons);

    public void CloseCredits() => CloseBox(PauseMenu, Names.CreditsBox, PauseButtons);

    public void OpenSettings() => OpenBox(PauseMenu, Names.SettingsBox, PauseButtons);

    public void CloseSettings()
    {
        ApplyVolumeSlider();
        CloseBox(PauseMenu, Names.SettingsBox, PauseButtons);
    }

    public void OpenCreditsTITLESCREEN() => OpenBox(CanvasRoot, Names.CreditsBox, TitleButtons);

    public void CloseCreditsTITLESCREEN() => CloseBox(CanvasRoot, Names.CreditsBox, TitleButtons);

    public void OpenSettingsTITLESCREEN() => OpenBox(CanvasRoot, Names.SettingsBox, TitleButtons);

    public void CloseSettingsTITLESCREEN()
    {
        ApplyVolumeSlider();
        CloseBox(CanvasRoot, Names.SettingsBox, TitleButtons);
    }

    /// <summary>Replaces the running scene by the scene of that name, at the end of this frame.</summary>
    public void LoadScene(string sceneName) => Host.RequestSceneLoad(sceneName);

    // The music takes the slider's value as it is; the dispatcher's music factor applies only when it starts.
    private void ApplyVolumeSlider()
    {
        float value = Find(Names.VolumeSlider)!.GetComponent<SliderWidget>()!.Value;
        Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.Volume = value;
        Settings.SetFloat(SettingKeys.Volume, value);
    }

    private static readonly string[] PauseButtons = { Names.ResumeButton, Names.QuitButton, Names.SettingsButton, Names.CreditsButton };

    private static readonly string[] TitleButtons = { Names.PlayButton, Names.CreditsButton, Names.FeedbackButton, Names.SettingsButton };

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

    private SceneObject CanvasRoot => Find(Names.Canvas)!;

    private SceneObject PauseMenu => CanvasRoot.FindChild(Names.PauseMenu)!;

    private GameStates States => FindComponent<GameStates>(Names.AdjustableVariables)!;
}

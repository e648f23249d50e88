using Jarbreak.Engine;

namespace Jarbreak.Game;

// Desktop habits on top of the pause button: Escape (or a gamepad's start button) pauses and resumes (closing an
// open box first, as a "back" key does), and a game whose window loses the focus pauses itself, so it is not lost
// unseen. An Escape that a menu's Cancel button took (Resume, a box's Close) is not taken twice.
public sealed partial class PauseHandler
{
    protected override void Update()
    {
        var input = Host.Input;
        bool focused = input.WindowFocused;
        bool focusLost = windowWasFocused && !focused;
        windowWasFocused = focused;

        if (focusLost)
        {
            if (CanPause()) BeginPause();
            return;
        }
        if (!(input.WasKeyPressed(Key.Escape) || input.WasPadPressed(PadButtons.Start)) || Scene.Ui.TookBack) return;
        if (IsPausedHere()) StepBack();
        else if (CanPause()) BeginPause();
    }

    // A pause is possible while the pause button is shown: in play, not during a pause or after the game ended.
    private bool CanPause() => pauseButton is not null && pauseButton.ActiveInHierarchy && states is not null;

    private bool IsPausedHere() => states is { isPaused: true } && pauseMenu is not null;

    private void StepBack()
    {
        var menu = PauseMenu;
        if (menu.FindChild(Names.OptionsPage)?.GetComponent<OptionsPage>() is { IsOpen: true } options) options.Close();
        else if (menu.FindChild(Names.SettingsBox) is { ActiveSelf: true }) CloseSettings();
        else if (menu.FindChild(Names.CreditsBox) is { ActiveSelf: true }) CloseCredits();
        else StopPause();
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The title screen's feedback box: like the credits box, it replaces the four title buttons while open and
/// tells where to send feedback. It opens nothing outside the game.
/// </summary>
public sealed class FeedbackBox : Component
{
    private static readonly string[] TitleButtons = { Names.PlayButton, Names.CreditsButton, Names.FeedbackButton, Names.SettingsButton };

    public void Open() => SetOpen(true);

    public void Close() => SetOpen(false);

    private void SetOpen(bool open)
    {
        var panel = Owner.Parent;
        if (panel is not null)
            for (int i = 0; i < TitleButtons.Length; i++) panel.FindChild(TitleButtons[i])?.SetActive(!open);
        Owner.SetActive(open);
    }
}

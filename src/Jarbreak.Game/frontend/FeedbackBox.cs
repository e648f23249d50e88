using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The title screen's feedback box: like the credits box, it replaces the four title buttons while open and
/// tells where to send feedback, and in which folder the debug log and any crash report wait to be attached.
/// It opens nothing outside the game.
/// </summary>
public sealed class FeedbackBox : Component
{
    private static readonly string[] LogFolderTexts = { "--LogFolderBack", "--LogFolder" };

    public void Open()
    {
        SetOpen(true);
        ShowLogFolder();
    }

    public void Close() => SetOpen(false);

    private void SetOpen(bool open)
    {
        var panel = Owner.Parent;
        if (panel is not null)
            for (int i = 0; i < Names.TitleButtons.Length; i++) panel.FindChild(Names.TitleButtons[i])?.SetActive(!open);
        Owner.SetActive(open);
    }

    // The crash reports are written beside the debug log, so its folder is the one to name. A run without a log
    // file (headless tests) has no folder to show.
    private void ShowLogFolder()
    {
        string? folder = Path.GetDirectoryName(Host.Log.FilePath);
        string text = string.IsNullOrEmpty(folder) ? "" : Strings.Format(StringKeys.FeedbackLogFolder, folder);
        for (int i = 0; i < LogFolderTexts.Length; i++)
        {
            var widget = Owner.FindChild(LogFolderTexts[i])?.GetComponent<TextWidget>();
            if (widget is not null) widget.Text = text;
        }
    }
}

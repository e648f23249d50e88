using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The end screen's "Save replay" button: it saves the replay of the game just ended under a name that says what it is
/// and shows where, in place of the fun fact. The saving itself is the program's (<see cref="Offer"/>, as the scene
/// loads); the button is hidden in the scene data and shown only then, so without it (a replay playing, a test) there
/// is no such button.
/// </summary>
public sealed class SaveReplayButton : Component
{
    /// <summary>Saves the ended game's replay and returns the file's path; throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) when it cannot be written.</summary>
    public Func<string>? Save { get; private set; }

    /// <summary>The path of the last save, if any.</summary>
    public string? SavedTo { get; private set; }

    /// <summary>Gives the button its way to save, and shows it (the program, before the end screen is shown).</summary>
    public void Offer(Func<string> save)
    {
        Save = save;
        Owner.Show();
    }

    /// <summary>The button's click: saves once, and says where (again, for a second click).</summary>
    public void SaveReplay()
    {
        if (Save is null) return;
        string message;
        try
        {
            SavedTo ??= Save();
            // The folder, then the file's own name on a line of its own: a path has no spaces to wrap at.
            message = Strings.Format(StringKeys.ReplaySaved, ShownFolder(Path.GetDirectoryName(SavedTo) ?? "")) + "\n" + Path.GetFileName(SavedTo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            message = Strings.Format(StringKeys.ReplayNotSaved, e.Message);
        }
        Show(message);
    }

    // The home folder written as "~", as players know it (not on Windows, where it is not written so).
    internal static string ShownFolder(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() || home.Length < 2 || !folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return folder;
        return "~" + folder[home.Length..];
    }

    // Where the fun fact was: the player has read it by now.
    private void Show(string message)
    {
        if (Owner.Parent?.FindChild(Names.FunFact) is not { } line) return;
        if (line.GetComponent<TextWidget>() is { } back) back.Text = message;
        if (line.FindChild(Names.Front)?.GetComponent<TextWidget>() is { } front) front.Text = message;
    }
}

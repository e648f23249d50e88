namespace Jarbreak.Engine;

/// <summary>Where the game keeps its files by default.</summary>
public static class DataFolders
{
    public const string AppFolderName = "jarbreak";

    /// <summary>The user's config folder for the game (~/.config/jarbreak on Linux), created if missing.</summary>
    public static string ConfigFolder()
    {
        // Without DoNotVerify the call answers "" while the folder does not exist yet (a fresh home, CI).
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        string dir = Path.Combine(baseDir, AppFolderName);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The user's data folder for the game (~/.local/share/jarbreak on Linux), created if missing.</summary>
    public static string DataFolder()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        string dir = Path.Combine(baseDir, AppFolderName);
        Directory.CreateDirectory(dir);
        return dir;
    }
}

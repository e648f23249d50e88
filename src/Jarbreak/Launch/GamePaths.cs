using System.Globalization;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>Where the program finds its content and keeps its files.</summary>
public static class GamePaths
{
    public const string SettingsVariable = "JARBREAK_SETTINGS";

    /// <summary>The scene that plays one game.</summary>
    public const string PlayingScene = "Game";

    /// <summary>The content folder copied beside the executable at build (or into the macOS bundle's resources).</summary>
    public static string ContentFolder() => ContentFolder(AppContext.BaseDirectory, Directory.Exists);

    /// <summary>
    /// <c>content</c> beside the executable; in a macOS application bundle, where the executable is in
    /// <c>Contents/MacOS</c>, the bundle's <c>Contents/Resources/content</c> when there is none beside it.
    /// </summary>
    public static string ContentFolder(string executableFolder, Func<string, bool> folderExists)
    {
        string beside = Path.Combine(executableFolder, "content");
        string bundled = Path.GetFullPath(Path.Combine(executableFolder, "..", "Resources", "content"));
        return !folderExists(beside) && folderExists(bundled) ? bundled : beside;
    }

    /// <summary>The settings file: the option, else the environment variable, else settings.json in the user's config folder.</summary>
    public static string SettingsFile(string? option, Func<string, string?> environment, Func<string> configFolder)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        if (environment(SettingsVariable) is { Length: > 0 } fromEnvironment) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(configFolder(), "settings.json");
    }

    /// <summary>The folder for the debug log and the analytics events: the option, else the user's data folder.</summary>
    public static string DataDir(string? option, Func<string> dataFolder) =>
        string.IsNullOrWhiteSpace(option) ? dataFolder() : Path.GetFullPath(option);

    /// <summary>
    /// The window's icon: the content folder's <c>icons/jarbreak-SIZE.png</c> up to 256 pixels, smallest first
    /// (the larger ones are for the desktop's application menus, which the packages install them into).
    /// </summary>
    public static IReadOnlyList<string> WindowIcons(string content)
    {
        string folder = Path.Combine(content, "icons");
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var icons = new List<(int Size, string Path)>();
        foreach (string file in Directory.GetFiles(folder, "jarbreak-*.png"))
        {
            string size = Path.GetFileNameWithoutExtension(file)["jarbreak-".Length..];
            // Only regular files: the window's native code would block on a pipe.
            if (int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out int pixels) && pixels is >= 16 and <= 256 && Engine.FileKinds.Of(file) == Engine.FileKind.Regular)
                icons.Add((pixels, file));
        }
        return icons.OrderBy(i => i.Size).Select(i => i.Path).ToList();
    }

    /// <summary>The first scene: the title screen once it exists, the demo until then.</summary>
    public static string FirstScene(string content) =>
        File.Exists(Path.Combine(content, "scenes", "Title.json")) ? "Title" : "Demo";

    public static string SettingsFile(string? option) =>
        SettingsFile(option, Environment.GetEnvironmentVariable, DataFolders.ConfigFolder);

    public static string DataDir(string? option) => DataDir(option, DataFolders.DataFolder);
}

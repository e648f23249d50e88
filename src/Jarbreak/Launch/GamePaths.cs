using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>Where the program finds its content and keeps its files.</summary>
public static class GamePaths
{
    public const string SettingsVariable = "JARBREAK_SETTINGS";

    /// <summary>The scene that plays one game.</summary>
    public const string PlayingScene = "Game";

    /// <summary>The content folder copied beside the executable at build.</summary>
    public static string ContentFolder() => Path.Combine(AppContext.BaseDirectory, "content");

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

    /// <summary>The first scene: the title screen once it exists, the demo until then.</summary>
    public static string FirstScene(string content) =>
        File.Exists(Path.Combine(content, "scenes", "Title.json")) ? "Title" : "Demo";

    public static string SettingsFile(string? option) =>
        SettingsFile(option, Environment.GetEnvironmentVariable, DataFolders.ConfigFolder);

    public static string DataDir(string? option) => DataDir(option, DataFolders.DataFolder);
}

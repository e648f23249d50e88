namespace Jarbreak.Game;

/// <summary>The keys of the settings store the game reads and writes.</summary>
public static class SettingKeys
{
    public const string HighScore = "highScore";
    public const string HighHeight = "highHeight";
    public const string LastHeight = "lastHeight";
    public const string PlayedBefore = "PlayedBefore";
    public const string Volume = "Volume";

    /// <summary>The player asked for calmer motion (1) or not (0, also when absent): fewer particles, no shake, no hit-stop.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>The player lets anonymous play statistics leave the machine (1, also when absent) or not (0).</summary>
    public const string PlayStatistics = "PlayStatistics";

    /// <summary>The language the player chose on the options page (a text setting; English when absent).</summary>
    public const string Language = "Language";
}

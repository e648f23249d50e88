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

    /// <summary>The music's level beside the master "Volume" (float, 1 when absent).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The effects' level beside the master "Volume" (float, 1 when absent).</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Everything silent (1) or not (0, also when absent); the M key turns it over anywhere.</summary>
    public const string Muted = "Muted";

    /// <summary>The game starts fullscreen (1) or in a window (0, also when absent); F11 and the options page write it.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>The HUD's and the end screen's texts drawn larger (1) or not (0, also when absent).</summary>
    public const string LargeText = "LargeText";

    /// <summary>The ghost of the player's best game on the same shaft races them (1, also when absent) or not (0).</summary>
    public const string Ghost = "Ghost";

    /// <summary>The player lets anonymous play statistics leave the machine (1, also when absent) or not (0).</summary>
    public const string PlayStatistics = "PlayStatistics";

    /// <summary>The language the player chose on the options page (a text setting; English when absent).</summary>
    public const string Language = "Language";
}

namespace Jarbreak.Game;

/// <summary>The keys of the settings store the game reads and writes.</summary>
public static class SettingKeys
{
    public const string HighScore = "highScore";
    public const string HighHeight = "highHeight";
    public const string LastHeight = "lastHeight";
    public const string PlayedBefore = "PlayedBefore";
    public const string Volume = "Volume";
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Clears the stored records (a button can call it); the running game keeps its values.</summary>
public sealed class ScoreReset : Component
{
    public void ResetHighScore()
    {
        Settings.SetInt(SettingKeys.HighScore, 0);
        Settings.SetInt(SettingKeys.HighHeight, 0);
        Settings.SetInt(SettingKeys.LastHeight, 0);
    }
}

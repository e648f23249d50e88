using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The menu buttons of both scenes: pause, resume, quit, the settings and credits boxes, scene loads.</summary>
public sealed class PauseHandler : Component
{
    /// <summary>The overlay copied into the scene while the game is paused.</summary>
    public SceneObject? pausePrefab;

    public void BeginPause() { }

    public void StopPause() { }

    public void QuitGame() { }

    public void OpenCredits() { }

    public void CloseCredits() { }

    public void OpenSettings() { }

    public void CloseSettings() { }

    public void OpenCreditsTITLESCREEN() { }

    public void CloseCreditsTITLESCREEN() { }

    public void OpenSettingsTITLESCREEN() { }

    public void CloseSettingsTITLESCREEN() { }

    public void LoadScene(string sceneName) { }
}

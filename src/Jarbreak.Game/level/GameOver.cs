using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Ends the game once, lost or won, and shows the end screen.</summary>
public sealed partial class GameOver : Component
{
    /// <summary>The veil: a sprite whose colour fades in over the view.</summary>
    public SceneObject? PR_FadeOut;

    public void FinishGame() { }

    public void FinishGameWin() { }

    public void EndScreen() { }

    public void FinalScoreTap() { }

    public void PlayWoosh() { }

    /// <summary>Sends the end-of-game report; written in GameOver.Analytics.cs.</summary>
    partial void Analyitics(bool won);
}

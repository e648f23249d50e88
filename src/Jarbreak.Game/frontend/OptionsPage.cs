using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The options page, opened from a settings box in place of it and closed back to it (its Back button, Escape, a
/// gamepad's east button). The box stays open underneath, so closing the page returns to where the player was.
/// </summary>
public sealed class OptionsPage : Component
{
    /// <summary>The settings box the page opens from and returns to.</summary>
    public SceneObject? returnTo;

    public bool IsOpen => Owner.ActiveSelf;

    public void Open()
    {
        returnTo?.Hide();
        Owner.Show();
    }

    public void Close()
    {
        FindComponent<SoundHandler>(Names.Sound)?.PlayButtonSound();
        Owner.Hide();
        returnTo?.Show();
    }
}

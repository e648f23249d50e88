using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Plays every effect and the end-of-game music by name; holds the background music.</summary>
public sealed class SoundHandler : Component
{
    public AudioSource? BackgroundMusic;

    public void PlaySound(string? clip) { }

    public void PlayButtonSound() { }

    public void PauseBackgroundMusic() { }

    public void PlayBackgroundMusic() { }
}

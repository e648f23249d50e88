namespace Jarbreak.Engine;

/// <summary>
/// The player's mix, over every source's own volume: the music (streamed clips) and the effects at their own
/// levels, and a mute over both. It scales what reaches the audio backend only; a source's volume property stays
/// what the game set. Changing it re-applies it at once to the running scene's sources (see <see cref="GameHost"/>).
/// </summary>
public sealed class AudioMix
{
    private float music = 1f, effects = 1f;
    private bool muted;

    /// <summary>Raised after any change, so the sources that play can follow.</summary>
    public event Action? Changed;

    /// <summary>The music's level, 0 to 1.</summary>
    public float MusicVolume
    {
        get => music;
        set => Set(ref music, Level(value));
    }

    /// <summary>The effects' level, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effects;
        set => Set(ref effects, Level(value));
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The factor for a clip: music or effects, and nothing while muted.</summary>
    public float FactorFor(AudioClip? clip) => muted ? 0f : clip is { Streamed: true } ? music : effects;

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}

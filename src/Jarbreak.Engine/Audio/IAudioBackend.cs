namespace Jarbreak.Engine;

/// <summary>Plays the sources' clips. The engine calls it on the game thread only.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: everything is then silent.</summary>
    bool IsAvailable { get; }

    /// <summary>(Re)starts the source's clip at its volume, looping if the source loops; a paused source resumes.</summary>
    void Play(AudioSource source);

    /// <summary>Plays a clip once, on top of what the source plays, at the given loudness.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Pause(AudioSource source);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once a frame (streams music).</summary>
    void Update();
}

namespace Jarbreak.Engine;

/// <summary>
/// The audio backend as the game reaches it: every loudness passes through the player's <see cref="AudioMix"/> on its
/// way to the device (or the recording of a headless run).
/// </summary>
internal sealed class MixedAudio : IAudioBackend
{
    private readonly IAudioBackend inner;
    private readonly AudioMix mix;

    public MixedAudio(IAudioBackend inner, AudioMix mix)
    {
        this.inner = inner;
        this.mix = mix;
    }

    public bool IsAvailable => inner.IsAvailable;

    public void Play(AudioSource source)
    {
        inner.Play(source);
        float factor = mix.FactorFor(source.Clip);
        // The backend starts a source at its own volume property; a mix other than full sets it down at once.
        if (factor != 1f) inner.SetVolume(source, source.Volume * factor);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => inner.PlayOneShot(source, clip, volume * mix.FactorFor(clip));

    public void Pause(AudioSource source) => inner.Pause(source);

    public void Stop(AudioSource source) => inner.Stop(source);

    public void SetVolume(AudioSource source, float volume) => inner.SetVolume(source, volume * mix.FactorFor(source.Clip));

    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);

    public void Update() => inner.Update();

    public void Dispose() => inner.Dispose();
}

namespace Jarbreak.Engine;

public enum AudioAction { Play, PlayOneShot, Pause, Stop, SetVolume }

/// <summary>One thing asked of the audio backend.</summary>
public readonly record struct AudioEvent(long Frame, AudioAction Action, string Source, string? Clip, float Volume);

/// <summary>
/// The headless audio backend: silent, it records every play, one-shot, pause, stop and volume change
/// with its source and loudness, so tests can assert what would have been heard.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Func<long> frame;
    // Sized for every source of a scene, so that a source's first play grows nothing.
    private readonly HashSet<AudioSource> playing = new(32, ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> paused = new(32, ReferenceEqualityComparer.Instance);

    public RecordingAudio(Func<long>? frame = null) => this.frame = frame ?? (() => 0);

    /// <summary>Everything asked, in order. Keep <see cref="Recording"/> off for long runs.</summary>
    public List<AudioEvent> Events { get; } = new();

    public bool Recording { get; set; } = true;

    public bool IsAvailable => false;

    public void Play(AudioSource source)
    {
        paused.Remove(source);
        playing.Add(source);
        Record(AudioAction.Play, source, source.Clip?.Name, source.Volume);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record(AudioAction.PlayOneShot, source, clip.Name, volume);

    public void Pause(AudioSource source)
    {
        if (playing.Remove(source)) paused.Add(source);
        Record(AudioAction.Pause, source, source.Clip?.Name, source.Volume);
    }

    public void Stop(AudioSource source)
    {
        playing.Remove(source);
        paused.Remove(source);
        Record(AudioAction.Stop, source, source.Clip?.Name, source.Volume);
    }

    public void SetVolume(AudioSource source, float volume) => Record(AudioAction.SetVolume, source, source.Clip?.Name, volume);

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    public void Update() { }

    public void Clear() => Events.Clear();

    public void Dispose() { }

    private void Record(AudioAction action, AudioSource source, string? clip, float volume)
    {
        if (Recording) Events.Add(new AudioEvent(frame(), action, source.Owner?.Path ?? "?", clip, volume));
    }
}

namespace Jarbreak.Engine;

/// <summary>
/// A player of one clip with its own volume property. <see cref="Play"/> (re)starts the clip (a paused source
/// resumes), <see cref="PlayOneShot"/> plays a clip once on top of whatever plays, at a loudness scale on top of
/// the volume property, and <see cref="PlayDelayed"/> starts it after a delay of real seconds.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    // Paused while playing and not started or stopped since: a Play then resumes (for the trace's words).
    private bool paused;

    public AudioClip? Clip;
    public bool Loop;

    /// <summary>Start playing when the scene starts (background music).</summary>
    public bool PlayOnStart;

    internal double? PendingStartAt { get; set; }

    /// <summary>The volume property (0 and up; the backend clamps what it cannot play).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float written = float.IsFinite(value) ? MathF.Max(0, value) : 0;
            if (written != volume) GameTrace.Of(Owner)?.AudioAction(this, "volume", written);
            volume = written;
            if (Owner?.Scene is not null) Host.Audio.SetVolume(this, volume);
        }
    }

    public bool IsPlaying => Owner?.Scene is not null && Host.Audio.IsPlaying(this);

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        Host.Trace.AudioAsked(this, "play", volume);
        GameTrace.Of(Owner)?.AudioAction(this, paused ? "resume" : "play", volume, Clip);
        paused = false;
        PendingStartAt = null;
        if (Clip is not null) Host.Audio.Play(this);
    }

    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0) { Play(); return; }
        Host.Trace.AudioAsked(this, "playDelayed", volume);
        GameTrace.Of(Owner)?.AudioAction(this, "playDelayed", volume, Clip, seconds);
        PendingStartAt = Host.Time.UnscaledClock + seconds;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Host.Trace.AudioAsked(this, "playOneShot", volume * MathF.Max(0, volumeScale));
        GameTrace.Of(Owner)?.AudioAction(this, "playOneShot", volume * MathF.Max(0, volumeScale), clip);
        Host.Audio.PlayOneShot(this, clip, volume * MathF.Max(0, volumeScale));
    }

    public void Pause()
    {
        Host.Trace.AudioAsked(this, "pause", volume);
        GameTrace.Of(Owner)?.AudioAction(this, "pause", volume, Clip);
        paused = paused || IsPlaying;
        PendingStartAt = null;
        Host.Audio.Pause(this);
    }

    public void Stop()
    {
        Host.Trace.AudioAsked(this, "stop", volume);
        GameTrace.Of(Owner)?.AudioAction(this, "stop", volume, Clip);
        paused = false;
        PendingStartAt = null;
        Host.Audio.Stop(this);
    }

    internal override void OnCloned()
    {
        PendingStartAt = null;
        paused = false;
    }
}

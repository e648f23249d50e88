using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>What one audio source is playing: an alias of a loaded sound, or its own music stream.</summary>
internal sealed class Voice
{
    private Sound sound;
    private Music music;
    private bool hasSound;

    public AudioClip? Clip { get; private set; }

    public bool Loop { get; private set; }

    public bool IsStream { get; private set; }

    public bool Paused { get; private set; }

    private bool started;

    public bool IsPlaying => started && !Paused && (IsStream ? (bool)Rl.IsMusicStreamPlaying(music) : hasSound && Rl.IsSoundPlaying(sound));

    public void UseSound(AudioClip clip, Sound alias, bool loop)
    {
        Clip = clip;
        sound = alias;
        hasSound = true;
        Loop = loop;
    }

    public void UseStream(AudioClip clip, Music stream, bool loop)
    {
        Clip = clip;
        music = stream;
        IsStream = true;
        Loop = loop;
    }

    public void Start()
    {
        Paused = false;
        started = true;
        if (IsStream) Rl.PlayMusicStream(music);
        else if (hasSound) Rl.PlaySound(sound);
    }

    public void Resume()
    {
        Paused = false;
        if (IsStream) Rl.ResumeMusicStream(music);
        else if (hasSound) Rl.ResumeSound(sound);
    }

    public void Pause()
    {
        if (!started) return;
        Paused = true;
        if (IsStream) Rl.PauseMusicStream(music);
        else if (hasSound) Rl.PauseSound(sound);
    }

    public void Stop()
    {
        Paused = false;
        started = false;
        if (IsStream) Rl.StopMusicStream(music);
        else if (hasSound) Rl.StopSound(sound);
    }

    public void SetVolume(float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f);
        if (IsStream) Rl.SetMusicVolume(music, v);
        else if (hasSound) Rl.SetSoundVolume(sound, v);
    }

    /// <summary>Keeps a stream's buffers full; called once a frame.</summary>
    public void Feed()
    {
        if (IsStream && started && !Paused) Rl.UpdateMusicStream(music);
    }

    public void Unload()
    {
        if (IsStream) Rl.UnloadMusicStream(music);
        else if (hasSound) Rl.UnloadSoundAlias(sound);
        music = default;
        sound = default;
        hasSound = IsStream = Paused = started = false;
        Clip = null;
    }
}

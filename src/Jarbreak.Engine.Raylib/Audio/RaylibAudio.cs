using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Plays the sources through raylib's audio device. Each source has one voice for its own clip: a sound for short
/// clips, a music stream for streamed clips (music) and for looping sources (so the loop has no gap). One-shots
/// play on aliases of the clip's sound, several at once, so repeats overlap instead of cutting each other off.
/// Only made when the device is ready: aliases of a sound loaded without a device crash raylib.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private const int MaxOverlaps = 8;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> aliases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> streaming = new();
    private readonly List<AudioSource> dead = new();

    internal RaylibAudio() { }

    /// <summary>Opens the device; false when none is ready (raylib then holds nothing that needs closing).</summary>
    public static bool TryOpenDevice()
    {
        Rl.InitAudioDevice();
        return Rl.IsAudioDeviceReady();
    }

    public bool IsAvailable => true;

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null) return;
        var voice = VoiceFor(source);
        if (voice.Paused && ReferenceEquals(voice.Clip, clip) && voice.Loop == source.Loop)
        {
            voice.Resume();
            return;
        }
        voice.Stop();
        if (!ReferenceEquals(voice.Clip, clip) || voice.Loop != source.Loop) Load(voice, clip, source.Loop);
        voice.SetVolume(source.Volume);
        voice.Start();
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (clip.Streamed || !TryGetSound(clip, out var sound)) return;
        var list = aliases.TryGetValue(clip, out var l) ? l : aliases[clip] = new List<Sound>();
        Sound? free = null;
        for (int i = 0; i < list.Count; i++)
            if (!Rl.IsSoundPlaying(list[i])) { free = list[i]; break; }
        if (free is null && list.Count < MaxOverlaps)
        {
            free = Rl.LoadSoundAlias(sound);
            list.Add(free.Value);
        }
        var s = free ?? list[0]; // all busy: the oldest one starts over
        Rl.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Rl.PlaySound(s);
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) v.Pause();
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) v.Stop();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v)) v.SetVolume(volume);
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && v.IsPlaying;

    public void Update()
    {
        for (int i = 0; i < streaming.Count; i++) streaming[i].Feed();
        // A source whose object was removed falls silent and lets go of its stream.
        foreach (var (source, voice) in voices)
            if (source.Owner is null || source.Owner.IsRemoved) dead.Add(source);
        for (int i = 0; i < dead.Count; i++)
        {
            var v = voices[dead[i]];
            v.Unload();
            streaming.Remove(v);
            voices.Remove(dead[i]);
        }
        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) v.Unload();
        voices.Clear();
        streaming.Clear();
        foreach (var list in aliases.Values)
            foreach (var a in list) Rl.UnloadSoundAlias(a);
        aliases.Clear();
        foreach (var s in sounds.Values) Rl.UnloadSound(s);
        sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private Voice VoiceFor(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) voices[source] = v = new Voice();
        return v;
    }

    private void Load(Voice voice, AudioClip clip, bool loop)
    {
        bool wasStreaming = voice.IsStream;
        voice.Unload();
        if (wasStreaming) streaming.Remove(voice);
        if (clip.Streamed || loop)
        {
            var music = Rl.LoadMusicStream(clip.Path);
            if (music.FrameCount == 0) return;
            music.Looping = loop;
            voice.UseStream(clip, music, loop);
            streaming.Add(voice);
        }
        else if (TryGetSound(clip, out var sound))
        {
            voice.UseSound(clip, Rl.LoadSoundAlias(sound), loop);
        }
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return sound.FrameCount > 0;
        sound = Rl.LoadSound(clip.Path);
        sounds[clip] = sound;
        return sound.FrameCount > 0;
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Plays every effect and the end-of-game music by name, on "[Sound]"; holds the background music. A name
/// picks one of the sources below (or one at random from an array), how it is started and a loudness factor;
/// the loudness is always <see cref="volume"/> × the player's volume (as the slider reports it) × that factor.
/// Placed in a scene as a copy of the "frontend/Sound" template, which the scene points at its slider and its
/// background music.
/// </summary>
public sealed partial class SoundHandler : Component
{
    /// <summary>An object carrying the volume slider; written and read back on every call. Required.</summary>
    public SceneObject? volumeSlider;

    /// <summary>Master loudness factor of the effects (0 and up).</summary>
    public float volume = 1f;

    // The source on this very object; nothing plays through it.
    private AudioSource? audioSrc;

    /// <summary>The scene's background music.</summary>
    public AudioSource? BackgroundMusic;

    /// <summary>Factor of the background music's loudness, applied at start.</summary>
    public float BackgroundMusicMultiplier = 1.0f;

    public AudioSource? WinMusic;
    public AudioSource? LoseMusic;

    /// <summary>Alternative alarms of a yellow patrol enemy; one is picked at random at each play.</summary>
    public AudioSource[] AlarmA = Array.Empty<AudioSource>();

    /// <summary>Alternative alarms of the other patrol enemies; one is picked at random at each play.</summary>
    public AudioSource[] AlarmB = Array.Empty<AudioSource>();

    public AudioSource? EatObject;

    /// <summary>Alternative sounds of the head grabbing a pipe platform.</summary>
    public AudioSource[] Pipes = Array.Empty<AudioSource>();

    /// <summary>Alternative sounds of the head grabbing a leaf platform.</summary>
    public AudioSource[] Leaves = Array.Empty<AudioSource>();

    public AudioSource? Glass;
    public AudioSource? Glass2;
    public AudioSource? Zap;
    public AudioSource? CountdownNumber;
    public AudioSource? CountdownDone;
    public AudioSource? ScoreWoosh;
    public AudioSource? ScoreWoosh2;
    public AudioSource? FinalScoreTap;
    public AudioSource? ButtonPress;
    public AudioSource? PatrolKill;
    public AudioSource? EscapeHatch;
    public AudioSource? WinSound;
    public AudioSource? NewHighScore;
    public AudioSource? Slime;
    public AudioSource? MeltFlytrap;
    public AudioSource? Magnet;
    public AudioSource? Shield;
    public AudioSource? Bubbling;

    // The element of the last random pick from an array; kept for the record only.
    private int index;

    // Whether the sound being played was picked from an array (its index then goes on the trace's line).
    private bool picked;

    internal int LastPickIndex => index;

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        if (BackgroundMusic is not null) BackgroundMusic.Volume = Settings.GetFloat(SettingKeys.Volume, 1.0f) * BackgroundMusicMultiplier;
    }

    public void PlayButtonSound() => PlaySound("ButtonPress");

    public void PauseBackgroundMusic() => BackgroundMusic?.Pause();

    public void PlayBackgroundMusic() => BackgroundMusic?.Play();

    /// <summary>
    /// Plays a sound by name (exact letters). Before the name is looked at, the slider is set to the stored
    /// volume; a null name, or a name outside the vocabulary, then plays nothing.
    /// </summary>
    public void PlaySound(string? clip)
    {
        var slider = volumeSlider?.GetComponent<SliderWidget>();
        if (slider is null) return;
        slider.Value = Settings.GetFloat(SettingKeys.Volume, 1.0f);
        if (clip is null) return;
        Host.Trace.BeginSound(clip);
        picked = false;
        Dispatch(clip, slider);
        Host.Trace.EndSound(picked ? index : null);
    }

    // Picks one element of an alternatives array at random; none when the array is empty.
    private AudioSource? PickFrom(AudioSource[] sources)
    {
        if (sources.Length == 0) return null;
        index = Random.Range(0, sources.Length);
        picked = true;
        return sources[index];
    }
}

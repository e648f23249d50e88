using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A "[Sound]" object built in code: a <see cref="SoundHandler"/> with one child source per single sound,
/// two or three per array, a volume slider on a canvas and a background music source.
/// </summary>
public sealed class SoundRig
{
    public static readonly string[] SingleSources =
    {
        "WinMusic", "LoseMusic", "EatObject", "Glass", "Glass2", "Zap", "CountdownNumber", "CountdownDone", "ScoreWoosh",
        "ScoreWoosh2", "FinalScoreTap", "ButtonPress", "PatrolKill", "EscapeHatch", "WinSound", "NewHighScore", "Slime",
        "MeltFlytrap", "Magnet", "Shield", "Bubbling",
    };

    public static readonly (string Field, int Count)[] ArraySources = { ("AlarmA", 3), ("AlarmB", 2), ("Pipes", 3), ("Leaves", 2) };

    public SoundRig(GameTestHost t, float masterVolume = 0.8f, float sourceVolume = 0.5f, float musicMultiplier = 1f, bool withSlider = true)
    {
        Canvas = t.Scene.Find(Names.Canvas) ?? t.Add(Names.Canvas, components: new Canvas());
        if (withSlider)
        {
            Slider = new SliderWidget { MinValue = 0, MaxValue = 1, Position = new Vector2(0, -800), Size = new Vector2(600, 80) };
            SliderObject = t.Add(Names.VolumeSlider, parent: Canvas, components: Slider);
        }
        Music = new AudioSource { Clip = Clip("music/Game"), Loop = true };
        t.Add(Names.BackgroundMusic, components: Music);

        Handler = new SoundHandler { volumeSlider = SliderObject, volume = masterVolume, BackgroundMusic = Music, BackgroundMusicMultiplier = musicMultiplier };
        Object = new SceneObject(Names.Sound);
        Object.AddComponent(new AudioSource());
        foreach (var name in SingleSources)
        {
            var source = Source(name, sourceVolume);
            typeof(SoundHandler).GetField(name)!.SetValue(Handler, source);
        }
        foreach (var (field, count) in ArraySources)
        {
            var sources = new AudioSource[count];
            for (int i = 0; i < count; i++) sources[i] = Source($"{field}{i}", sourceVolume);
            typeof(SoundHandler).GetField(field)!.SetValue(Handler, sources);
        }
        Object.AddComponent(Handler);
        t.Scene.Add(Object);
    }

    public SceneObject Canvas { get; }

    public SceneObject? SliderObject { get; }

    public SliderWidget? Slider { get; }

    public AudioSource Music { get; }

    public SoundHandler Handler { get; }

    public SceneObject Object { get; }

    /// <summary>The child source of that name ("Glass", "Pipes1").</summary>
    public AudioSource Source(string name) => Object.FindChild(name)!.GetComponent<AudioSource>()!;

    public static string PathOf(string sourceName) => Names.Sound + "/" + sourceName;

    private AudioSource Source(string name, float volume)
    {
        var source = new AudioSource { Clip = Clip("sfx/" + name), Volume = volume };
        var child = new SceneObject(name);
        child.AddComponent(source);
        child.SetParent(Object, keepWorldPosition: false);
        return source;
    }

    public static AudioClip Clip(string name) => new(name, "", 0.5f, name.StartsWith("music/", StringComparison.Ordinal));
}

using Jarbreak.Assets.Synthesis;

namespace Jarbreak.Assets;

/// <summary>
/// One sound: its name ("sfx/Glass", "music/Game"), its length, and the code that fills its samples.
/// Names under "music/" are written to <c>content/sounds/music/</c>, which the game streams.
/// </summary>
public sealed class SoundDefinition
{
    private readonly bool? loops;

    public SoundDefinition(string name, float seconds, Action<SoundBuffer> synthesize)
    {
        Name = name;
        Seconds = seconds;
        Synthesize = synthesize;
    }

    public string Name { get; }

    /// <summary>Length in seconds; the file holds exactly this many samples (rounded to the sample rate).</summary>
    public float Seconds { get; }

    public Action<SoundBuffer> Synthesize { get; }

    /// <summary>Whether the sound loops: notes that ring past the end wrap round to the start, so the seam is seamless.
    /// On by default for music.</summary>
    public bool Loops { get => loops ?? IsMusic; init => loops = value; }

    /// <summary>When set, the finished sound is scaled (up or down) so its loudest sample reaches this level: the
    /// sounds whose loudness the game's sound table fixes (the end tracks, the record jingle, the hums) are balanced here.</summary>
    public float? Peak { get; init; }

    public bool IsMusic => Name.StartsWith("music/", StringComparison.Ordinal);

    public override string ToString() => Name;
}

namespace Jarbreak.Engine;

/// <summary>A sound by name: a WAV file of the content folder. The audio backend loads its samples.</summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string name, string path, float lengthSeconds, bool streamed)
    {
        Name = name;
        Path = path;
        LengthSeconds = lengthSeconds;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>Full path of the WAV file.</summary>
    public string Path { get; }

    public float LengthSeconds { get; }

    /// <summary>Long clips (music) are streamed rather than held in memory.</summary>
    public bool Streamed { get; }

    public override string ToString() => Name;
}

using System.Security.Cryptography;

namespace Jarbreak;

/// <summary>What one run of the program is, once the options and a replay file are read: its content, seed, first scene and mode.</summary>
public sealed class Session
{
    public Session(LaunchOptions options, Replay? replay, string contentFolder)
    {
        Options = options;
        Replay = replay;
        ContentFolder = contentFolder;
        // A recording needs a seed to write down: one is drawn when none is given.
        Seed = replay?.Seed ?? options.Seed ?? (options.Record is not null ? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)) >> 11 : null);
        Deterministic = options.Deterministic || options.Record is not null || replay is not null;
        Level = replay is not null ? replay.Level : options.Level;
        // A chosen level is played at once, unless a scene is asked for too.
        FirstScene = replay?.Scene ?? options.Scene ?? (Level is not null || options.Daily is not null ? GamePaths.PlayingScene : GamePaths.FirstScene(contentFolder));
    }

    public LaunchOptions Options { get; }

    public Replay? Replay { get; }

    public string ContentFolder { get; }

    public ulong? Seed { get; }

    public bool Deterministic { get; }

    public string FirstScene { get; }

    /// <summary>The level every playing scene is built from, or null for one drawn at random.</summary>
    public string? Level { get; }

    /// <summary>A player plays: the settings file is used and the games are reported.</summary>
    public bool PlaysForReal => Replay is null && !Options.Autoplay;
}

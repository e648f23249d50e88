using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>What a replay needs of the content it is played with: the scenes it starts in and loads, and its levels.</summary>
public static class ReplayContentCheck
{
    /// <summary>Why the replay cannot be played with this content folder, or null.</summary>
    public static string? Problem(string contentFolder, Replay replay) =>
        MissingScene(contentFolder, replay) ?? MissingLevel(contentFolder, replay);

    /// <summary>The scene the replay starts in, or one it loads, that this content does not have.</summary>
    public static string? MissingScene(string contentFolder, Replay replay)
    {
        var scenes = new ContentLibrary(contentFolder, new ComponentTypes(Array.Empty<System.Reflection.Assembly>()), new AssetCatalog()).SceneNames();
        if (!scenes.Contains(replay.Scene)) return $"it starts in scene '{replay.Scene}', which this game does not have ({string.Join(", ", scenes)}).";
        foreach (var load in replay.Loads ?? new())
            if (!scenes.Contains(load.Scene)) return $"it loads scene '{load.Scene}' at frame {load.Frame}, which this game does not have.";
        return null;
    }

    /// <summary>A level the replay's games are built from that this content does not have.</summary>
    public static string? MissingLevel(string contentFolder, Replay replay)
    {
        var levels = LevelChoice.Names(contentFolder);
        foreach (string? level in (replay.Games ?? new()).Select(g => g.Level).Prepend(replay.Level))
            if (level is not null && !levels.Contains(level, StringComparer.Ordinal)) return UnknownLevel(level, levels);
        return null;
    }

    public static string UnknownLevel(string level, IReadOnlyList<string> levels) =>
        $"--level {level}: there is no such level; the levels are {string.Join(", ", levels)}.";
}

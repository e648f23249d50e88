using System.Reflection;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The playing scene of one level and seed, loaded headless and not played: the builder has stacked the shaft
/// and every creature has started, exactly as a game run with <c>--level NAME --seed N</c> begins. The designers'
/// tools (the climb check, the map) look at a shaft through it.
/// </summary>
public sealed class BuiltShaft : IDisposable
{
    /// <summary>The scene that plays one game.</summary>
    public const string PlayingScene = "Game";

    private BuiltShaft(GameHost host, string level, ulong seed)
    {
        Host = host;
        Level = level;
        Seed = seed;
        Builder = host.Scene.Find(Names.LevelSetup)?.GetComponent<LevelBuilder>()
            ?? throw new InvalidOperationException($"the scene '{PlayingScene}' has no level builder on \"{Names.LevelSetup}\".");
    }

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    public string Level { get; }

    public ulong Seed { get; }

    public LevelBuilder Builder { get; }

    public LevelData Data => Builder.PickedLevel;

    /// <summary>Builds the shaft. Throws <see cref="SceneLoadException"/> when the scene or the level cannot be
    /// loaded, <see cref="ArgumentException"/> when there is no such level.</summary>
    public static BuiltShaft Build(string contentFolder, string level, ulong seed, IEnumerable<Assembly>? componentAssemblies = null)
    {
        var options = new HostOptions
        {
            ContentFolder = contentFolder,
            Deterministic = true,
            Seed = seed,
            Settings = SettingsStore.InMemory(),
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(LevelBuilder).Assembly);
        if (componentAssemblies is not null) options.ComponentAssemblies.AddRange(componentAssemblies);
        var host = new GameHost(options);
        try
        {
            using (LevelChoice.Attach(host, level)) host.LoadScene(PlayingScene);
            return new BuiltShaft(host, level, seed);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The start area, every stacked piece and the final platform, bottom up.</summary>
    public IReadOnlyList<StackedPiece> Pieces()
    {
        var pieces = new List<StackedPiece>();
        // The start area is the first copy under "[Platforms]", laid at height 0 before any piece.
        if (Scene.Find(Names.Platforms) is { } platforms && platforms.Children.Count > 0 && Data.StartingArea is { } start)
            pieces.Add(new StackedPiece(start, platforms.Children[0], 0));
        pieces.AddRange(Builder.Stacked);
        return pieces;
    }

    /// <summary>A template's name in the content ("pieces/lab/MidLeft"), or its object's name.</summary>
    public string NameOf(SceneObject template) => Host.Content.NameOf(template) ?? template.Name;

    public void Dispose() => Host.Dispose();
}

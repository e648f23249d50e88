using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Plays a chosen level of the levels folder rather than one drawn at random (the designers' <c>--level</c>). Put on
/// a host, it makes the candidates of every playing scene's builder that one level before the builder starts. The
/// builder still makes its draw, over one level, so every later draw of the game is the one a game that drew this
/// level would make: the same seed builds the same shaft with or without the choice.
/// </summary>
public sealed class LevelChoice : IDisposable
{
    /// <summary>The folder of templates/ that holds the levels.</summary>
    public const string Folder = "levels";

    private readonly GameHost host;

    private LevelChoice(GameHost host, string name, SceneObject level)
    {
        this.host = host;
        Name = name;
        Level = level;
        host.SceneStarting += Apply;
    }

    /// <summary>The level's name: its file name in the levels folder, without ".json".</summary>
    public string Name { get; }

    /// <summary>The level's template, as the content read it last.</summary>
    public SceneObject Level { get; private set; }

    /// <summary>The levels a content folder offers, by name.</summary>
    public static IReadOnlyList<string> Names(ContentLibrary content) =>
        content.TemplateNames(Folder).Select(n => n[(Folder.Length + 1)..]).ToArray();

    /// <summary>The levels a content folder offers, by name, read from its files alone (nothing is loaded).</summary>
    public static IReadOnlyList<string> Names(string contentFolder) =>
        Names(new ContentLibrary(contentFolder, new ComponentTypes(Array.Empty<System.Reflection.Assembly>()), new AssetCatalog()));

    /// <summary>Chooses a level for every playing scene <paramref name="host"/> loads. Throws
    /// <see cref="SceneLoadException"/> when the level cannot be loaded, and <see cref="ArgumentException"/> naming the
    /// known levels when there is none of that name.</summary>
    public static LevelChoice Attach(GameHost host, string name)
    {
        var known = Names(host.Content);
        if (!known.Contains(name, StringComparer.Ordinal))
            throw new ArgumentException($"there is no level '{name}'; the levels are {string.Join(", ", known)}.");
        return new LevelChoice(host, name, host.Content.GetTemplate(Folder + "/" + name));
    }

    private void Apply(Scene scene)
    {
        if (scene.Find(Game.Names.LevelSetup)?.GetComponent<LevelBuilder>() is not { } builder) return;
        // The content may have been read afresh (a live reload): the level as it reads now, or the last one that loaded.
        try
        {
            Level = host.Content.GetTemplate(Folder + "/" + Name);
        }
        catch (SceneLoadException)
        {
        }
        builder.LevelSelection = new[] { Level };
    }

    public void Dispose() => host.SceneStarting -= Apply;
}

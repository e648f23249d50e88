namespace Jarbreak.Testing;

/// <summary>
/// A copy of the shipped content folder in a temporary folder, for tests that add or change a designer's file
/// (a level, a piece) and look at what the tools make of it. Removed on dispose.
/// </summary>
public sealed class DesignerContent : IDisposable
{
    public DesignerContent()
    {
        Root = Directory.CreateTempSubdirectory("jarbreak-content").FullName;
        Copy(PlayingContent.Root, Root);
    }

    public string Root { get; }

    /// <summary>Writes a file below the content folder, e.g. "templates/levels/Test.json".</summary>
    public void Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A level of the greenhouse's start area (3 high, the head resting at 2.11), one piece and the final platform.</summary>
    public void WriteLevel(string name, string piece) => Write($"templates/levels/{name}.json", $$"""
        {"name": "{{name}}", "components": [ {"type": "LevelData",
          "StartingArea": {"template": "pieces/greenhouse/Start"}, "FinalPlatform": {"template": "level/FinalPlatform"},
          "Background": "level/BackgroundGreenhouse",
          "PlatformGroups": [ {"GroupName": "One", "MaxHeight": 4, "RandomSpawning": false, "PlatformLists": [ {"template": "{{piece}}"} ]} ] } ]}
        """);

    /// <summary>A piece of the given height with ledges at the given points (their centres, in the piece).</summary>
    public void WritePiece(string name, float height, params (float X, float Y)[] ledges)
    {
        var children = ledges.Select((l, i) => FormattableString.Invariant($$"""{"instance": "surfaces/Ledge", "name": "Ledge{{i}}", "position": [{{l.X}}, {{l.Y}}]}, """));
        Write($"templates/{name}.json", FormattableString.Invariant($$"""
            {"name": "{{Path.GetFileName(name)}}", "children": [ {{string.Concat(children)}}
              {"name": "[Backend]", "children": [ {"name": "TopBoundary", "position": [0, {{height}}]}, {"name": "BottomBoundary", "position": [0, 0]} ]} ]}
            """));
    }

    public void Dispose() => Directory.Delete(Root, true);

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}

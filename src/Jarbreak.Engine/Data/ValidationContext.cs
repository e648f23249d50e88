namespace Jarbreak.Engine;

/// <summary>
/// Collects the problems that components find in their scene-set values after a load. Each problem names the
/// file, the object path and the field, so a designer can find it.
/// </summary>
public sealed class ValidationContext
{
    private readonly List<ContentProblem> problems;

    internal ValidationContext(string file, List<ContentProblem> problems, ContentLibrary? content, IReadOnlyList<SceneObject>? fileRoots = null)
    {
        File = file;
        this.problems = problems;
        Content = content;
        FileRoots = fileRoots ?? Array.Empty<SceneObject>();
    }

    /// <summary>The top-level objects of the file being checked (a scene's roots, or a template's one root).</summary>
    public IReadOnlyList<SceneObject> FileRoots { get; }

    /// <summary>The first object of the file with this exact name, shown or hidden, in file order; null when there is none.</summary>
    public SceneObject? FindInFile(string name)
    {
        for (int i = 0; i < FileRoots.Count; i++)
        {
            var found = FindBelow(FileRoots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindBelow(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var child in o.Children)
        {
            var found = FindBelow(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    public string File { get; }

    /// <summary>The content the file belongs to (templates can be looked up through it); null for code-built scenes.</summary>
    public ContentLibrary? Content { get; }

    internal Component? Current { get; set; }

    public IReadOnlyList<ContentProblem> Problems => problems;

    /// <summary>Reports a problem with a field of the component being checked.</summary>
    public void Error(string field, string message) =>
        problems.Add(new ContentProblem(File, Current?.Owner?.Path, Current is null ? field : $"{Current.GetType().Name}.{field}", message));

    /// <summary>Reports a problem found in another file (a template the component refers to).</summary>
    public void ErrorIn(string file, string? objectPath, string? field, string message) =>
        problems.Add(new ContentProblem(file, objectPath, field, message));

    /// <summary>Checks every component of a tree.</summary>
    internal void ValidateTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        foreach (var o in all)
            foreach (var c in o.Components)
            {
                Current = c;
                c.Validate(this);
            }
        Current = null;
    }
}

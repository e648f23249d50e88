namespace Jarbreak.Engine;

/// <summary>
/// Collects the problems that components find in their scene-set values after a load. Each problem names the
/// file, the object path and the field, so a designer can find it.
/// </summary>
public sealed class ValidationContext
{
    private readonly List<ContentProblem> problems;

    internal ValidationContext(string file, List<ContentProblem> problems, ContentLibrary? content)
    {
        File = file;
        this.problems = problems;
        Content = content;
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

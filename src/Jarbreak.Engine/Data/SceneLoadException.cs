namespace Jarbreak.Engine;

/// <summary>One problem in a content file: where it is and what is wrong.</summary>
public sealed record ContentProblem(string File, string? ObjectPath, string? Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (ObjectPath is not null) where += $": object '{ObjectPath}'";
        if (Field is not null) where += $", field '{Field}'";
        return $"{where}: {Message}";
    }
}

/// <summary>A scene, template or level that could not be loaded; nothing of it has entered the game.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(IReadOnlyList<ContentProblem> problems)
        : base(problems.Count == 1 ? problems[0].ToString() : $"{problems.Count} problems:\n  " + string.Join("\n  ", problems))
        => Problems = problems;

    public SceneLoadException(ContentProblem problem) : this(new[] { problem }) { }

    public SceneLoadException(string file, string message) : this(new ContentProblem(file, null, null, message)) { }

    public IReadOnlyList<ContentProblem> Problems { get; }
}

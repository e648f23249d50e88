namespace Jarbreak.Testing;

/// <summary>The shipped content folder with the whole playing scene; tests only read it.</summary>
public static class PlayingContent
{
    public static string Root => Path.Combine(RepositoryRoot, "content");

    /// <summary>The repository folder (the one holding Jarbreak.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Jarbreak.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }
}

namespace Jarbreak.Game.Tests;

/// <summary>
/// A content folder with a whole playing scene: the shipped content, with the test's stand-ins
/// (Fixtures/PlayingContent) for any scene or template it does not have yet. Made once per test run in a
/// temporary folder; tests only read it.
/// </summary>
public static class PlayingContent
{
    private static readonly Lazy<string> Folder = new(Compose);

    public static string Root => Folder.Value;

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

    private static string Compose()
    {
        string repo = RepositoryRoot;
        string target = Path.Combine(Path.GetTempPath(), "jarbreak-playing-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        CopyTree(Path.Combine(repo, "content"), target, overwrite: true);
        CopyTree(Path.Combine(repo, "tests", "Jarbreak.Game.Tests", "Fixtures", "PlayingContent"), target, overwrite: false);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(target);
        return target;
    }

    private static void CopyTree(string from, string to, bool overwrite)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, file));
            if (!overwrite && File.Exists(dest)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, overwrite);
        }
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

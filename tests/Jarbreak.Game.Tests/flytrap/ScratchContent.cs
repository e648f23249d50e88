using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>A throwaway content folder for data files written by a test; removed afterwards.</summary>
public sealed class ScratchContent : IDisposable
{
    public ScratchContent() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "jarbreak-test-" + Guid.NewGuid().ToString("N"));

    public void Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Copies a file or a folder of another content folder to the same place here.</summary>
    public void CopyFrom(string otherContent, string relativePath)
    {
        string from = Path.Combine(otherContent, relativePath), to = Path.Combine(Root, relativePath);
        if (File.Exists(from))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to, overwrite: true);
            return;
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>A headless host that knows the game's components and reads this folder.</summary>
    public GameHost Host()
    {
        var options = new HostOptions { Deterministic = true, Seed = 1, ContentFolder = Root, Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        return new GameHost(options);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

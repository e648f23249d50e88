namespace Jarbreak.Game.Tests;

/// <summary>A throw-away content folder for scenes written by a test.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "jarbreak-test-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    public void AddScene(string name, string json) => File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);

    public GameTestHost NewHost() => new(contentFolder: Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

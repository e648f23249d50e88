using System.Diagnostics;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// <c>--watch</c>: looks at the content folder a few times a second (between frames, on the game's thread) and, once a
/// change has held still for one look (an editor's save may come in pieces), loads the running scene again from the
/// folder as it now is (<see cref="GameHost.ReloadScene"/>), keeping the window. A change that breaks the data leaves
/// the last good scene running and shows the loader's message on the screen (<see cref="GameHost.Notice"/>) and in
/// the console, until a change loads again. Pictures and sounds are read when the game starts: a change to the atlas
/// or a sound reloads the scene, and says they need a restart to show.
/// </summary>
public sealed class LiveReload
{
    /// <summary>Seconds between two looks at the folder: a change loads within two of them.</summary>
    public const double LookSeconds = 0.25;

    private readonly GameHost host;
    private readonly string folder;
    private readonly TextWriter error;
    private readonly Func<double> clock;
    private Dictionary<string, (long Length, DateTime Written)> loaded;
    private Dictionary<string, (long, DateTime)>? changed;
    private double lastLook = double.NegativeInfinity;

    /// <param name="clock">Seconds of real time (a stopwatch by default; tests give their own).</param>
    public LiveReload(GameHost host, string folder, TextWriter error, Func<double>? clock = null)
    {
        this.host = host;
        this.folder = Path.GetFullPath(folder);
        this.error = error;
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        loaded = Snapshot();
    }

    /// <summary>Scenes loaded again after a change.</summary>
    public int Reloads { get; private set; }

    /// <summary>Looks at the folder if it is time to, and reloads when a change has held still; call between frames.</summary>
    public void Poll()
    {
        double now = clock();
        if (now - lastLook < LookSeconds) return;
        lastLook = now;
        var files = Snapshot();
        if (Same(files, loaded))
        {
            changed = null;
            return;
        }
        if (changed is null || !Same(files, changed))
        {
            changed = files;
            return;
        }
        string what = Describe(files);
        changed = null;
        loaded = files;
        Reload(what);
    }

    private void Reload(string what)
    {
        try
        {
            var scene = host.ReloadScene();
            Reloads++;
            host.Notice = what.Contains("atlas/", StringComparison.Ordinal) || what.Contains("sounds/", StringComparison.Ordinal)
                ? "Sprites and sounds are read when the game starts: restart to see the new ones." : null;
            error.WriteLine($"jarbreak: watch: {what} changed; scene '{scene.Name}' loaded again");
        }
        catch (SceneLoadException e)
        {
            host.Notice = $"{what} changed, and the scene cannot be loaded; the last good one plays on.\n{e.Message}";
            error.WriteLine($"jarbreak: watch: {what} changed, and scene '{host.Scene.Name}' cannot be loaded; the last good one plays on:");
            error.WriteLine("  " + e.Message.Replace("\n", "\n  ", StringComparison.Ordinal));
        }
    }

    // Which files differ from the last load, for the messages.
    private string Describe(Dictionary<string, (long, DateTime)> files)
    {
        var names = files.Keys.Where(k => !loaded.TryGetValue(k, out var was) || was != files[k])
            .Concat(loaded.Keys.Where(k => !files.ContainsKey(k))).Distinct().Order(StringComparer.Ordinal).ToList();
        return names.Count switch { 0 => "the content", 1 => names[0], _ => $"{names[0]} and {names.Count - 1} more" };
    }

    private static bool Same(Dictionary<string, (long, DateTime)> a, Dictionary<string, (long, DateTime)> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private Dictionary<string, (long, DateTime)> Snapshot()
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        try
        {
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories))
                files[Path.GetRelativePath(folder, info.FullName).Replace('\\', '/')] = (info.Length, info.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder being replaced as we look: the next look sees it whole.
        }
        return files;
    }
}

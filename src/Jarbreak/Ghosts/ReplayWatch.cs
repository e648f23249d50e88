using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// A replay file dropped onto the window at the title screen is watched: it is read as any outside file (a regular file
/// of at most <see cref="MaxFileBytes"/>, checked as a replay and against the content before anything of it plays),
/// then played on a host of its own (<see cref="GhostRun"/>: its settings in memory, silent, reporting nothing) whose
/// scene the window shows in place of the title, its plant with the ghost's look. A click, a key or a pad's button
/// (after the replay's end: any; before it: Escape or the east button) returns to the title, which ran on underneath
/// and heard none of it. A file that cannot be watched is refused with a line on the title saying why.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    /// <summary>The largest replay file watched (a shared game is a few hundred kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Seconds a refusal stays on the title.</summary>
    public const double RefusalSeconds = 6;

    private readonly GameHost host;
    private readonly string contentFolder;
    private GhostLook? look;
    private Scene? lookScene;
    private double refusedUntil = -1;

    public ReplayWatch(GameHost host, string contentFolder)
    {
        this.host = host;
        this.contentFolder = contentFolder;
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>The replay being watched, if any.</summary>
    public GhostRun? Watched { get; private set; }

    /// <summary>The host the window shows: the watched replay's while one plays, else null (the game's own).</summary>
    public GameHost? Shown => Watched?.Host;

    /// <summary>Before each frame of the game: while a replay is watched, the game hears nothing, and a press ends the watch.</summary>
    public void BeforeFrame()
    {
        if (Watched is null) return;
        var input = host.Input;
        bool back = input.WasKeyPressed(Key.Escape) || input.WasPadPressed(PadButtons.East);
        bool any = input.PrimaryPressed || input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadPressed(PadButtons.South);
        input.SetIdleFrame();
        input.ForgetDevices();
        if (back || (any && Watched.Ended)) Stop();
    }

    /// <summary>Starts watching the replay file at <paramref name="path"/>; the reason it cannot be watched, or null.</summary>
    public string? Watch(string path)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Load(path, MaxFileBytes);
        }
        catch (ReplayException e)
        {
            return e.Message;
        }
        if (ReplayContentCheck.Problem(contentFolder, replay) is { } problem) return $"replay {path} is refused: {problem}";
        try
        {
            Watched = new GhostRun(host, replay);
        }
        catch (Exception e) when (e is ReplayException or SceneLoadException or AssetException)
        {
            return $"replay {path} cannot be played: {e.Message}";
        }
        host.Log.Write($"Watching the replay {path}");
        Follow();
        return null;
    }

    private void OnFrameEnded()
    {
        if (Watched is not null)
        {
            look?.Restore();
            Watched.Step();
            Follow();
            return;
        }
        if (refusedUntil >= 0 && host.Time.UnscaledClock > refusedUntil)
        {
            host.Notice = null;
            refusedUntil = -1;
        }
        // Only the title takes a file: in a game a drop would be a slip of the hand.
        var dropped = host.Input.DroppedFiles;
        if (dropped.Count == 0 || host.Scene.Find(Names.LevelSetup) is not null) return;
        if (Watch(dropped[0]) is { } refusal)
        {
            host.Warn(refusal);
            host.Notice = host.Strings.Format(StringKeys.ReplayRefused, refusal);
            refusedUntil = host.Time.UnscaledClock + RefusalSeconds;
        }
    }

    // The watched plant takes the ghost's look, anew in each scene the replay loads; the banner says how to go back.
    private void Follow()
    {
        var watched = Watched!;
        var scene = watched.Host.Scene;
        if (!ReferenceEquals(scene, lookScene))
        {
            lookScene = scene;
            look = watched.Flytrap is { } flytrap ? new GhostLook(flytrap, scene, watched.Host.Assets) : null;
        }
        look?.Apply(1f, default, default, markerAllowed: false, GhostLook.WatchedOpacity);
        // At the bottom: the watched game's score and pause button are at the top.
        watched.Host.NoticeAtBottom = true;
        watched.Host.Notice = host.Strings.Get(watched.Ended ? StringKeys.WatchOver : StringKeys.Watching);
    }

    /// <summary>Ends the watch and shows the title again.</summary>
    public void Stop()
    {
        Watched?.Dispose();
        Watched = null;
        look = null;
        lookScene = null;
    }

    public void Dispose()
    {
        Stop();
        host.FrameEnded -= OnFrameEnded;
    }
}

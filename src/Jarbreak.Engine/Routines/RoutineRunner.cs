namespace Jarbreak.Engine;

/// <summary>
/// Runs the scene's timed routines: C# iterators that yield a <see cref="Wait"/>. A routine runs at once,
/// when it is started, up to its first wait; afterwards it is stepped once a frame, after the frame calls.
/// It stops when its owner's object is hidden or removed.
/// </summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-7;
    private readonly Scene scene;
    private readonly List<Routine> routines = new();

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Owner.ActiveInHierarchy)
        {
            routine.IsRunning = false; // a hidden object runs no routines
            return routine;
        }
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < routines.Count; i++)
            if (ReferenceEquals(routines[i].Owner.Owner, obj)) routines[i].IsRunning = false;
    }

    internal void Step()
    {
        double now = scene.LevelTime;
        long frame = scene.Host.Time.FrameCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.Owner.ActiveInHierarchy) { r.IsRunning = false; continue; }
            if (frame < r.ResumeFrame || now + Epsilon < r.ResumeAt) continue;
            Advance(r);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            r.IsRunning = false;
            return;
        }
        var wait = r.Body.Current;
        long frame = scene.Host.Time.FrameCount;
        switch (wait.Kind)
        {
            case Wait.WaitKind.Seconds:
                r.ResumeAt = scene.LevelTime + wait.Amount;
                r.ResumeFrame = frame + 1;
                break;
            case Wait.WaitKind.Frames:
                r.ResumeAt = 0;
                r.ResumeFrame = frame + (long)wait.Amount;
                break;
            default:
                r.ResumeAt = 0;
                r.ResumeFrame = frame + 1;
                break;
        }
    }
}

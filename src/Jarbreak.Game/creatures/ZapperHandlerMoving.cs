using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A zapper that pulses and travels a closed loop of waypoints: 0, 1, ..., n - 1, 0, 1, ... Every leg lasts
/// <see cref="moveSpeed"/> seconds whatever its length, and reads its waypoint's position when it starts.
/// <see cref="StopTween"/> halts it for good (the pulse goes on).
/// </summary>
public sealed class ZapperHandlerMoving : ZapperPulse
{
    /// <summary>Seconds the stationary tween of a halt lasts.</summary>
    private const float HaltSeconds = 1f;

    /// <summary>The waypoints in travel order; at least two.</summary>
    public List<SceneObject> path = new();

    /// <summary>Seconds of every leg, short or long.</summary>
    public float moveSpeed;

    /// <summary>Index in <see cref="path"/> of the waypoint the zapper is heading for.</summary>
    public int currentPathPart;

    private Action? goToNextPath;

    protected override void Start()
    {
        if (path.Count > currentPathPart) Owner.Position = path[currentPathPart].Position;
        currentPathPart++;
        // A path of one point, or legs of no length (which would chain within one frame), leave it on its start.
        if (path.Count >= 2 && moveSpeed > 0) TweenPath();
        StartPulse();
    }

    /// <summary>Halts the zapper where it is: a stationary move replaces the running leg, whose completion never comes.</summary>
    public void StopTween() => Tweens.MoveTo(Owner, Owner.Position, HaltSeconds, Ease.InOutStrong);

    private void TweenPath() =>
        Tweens.MoveTo(Owner, path[currentPathPart].Position, moveSpeed, Ease.Linear, onComplete: goToNextPath ??= GoToNextPath);

    private void GoToNextPath()
    {
        if (currentPathPart < path.Count - 1) currentPathPart++;
        else currentPathPart = 0;
        TweenPath();
    }

    protected override void Validate(ValidationContext context)
    {
        base.Validate(context);
        if (path.Count < 2) context.Error(nameof(path), "needs at least two waypoints");
        for (int i = 0; i < path.Count; i++)
            if (path[i] is null) context.Error($"{nameof(path)}[{i}]", "must be a waypoint object");
        if (!(moveSpeed > 0)) context.Error(nameof(moveSpeed), "must be more than 0 seconds");
    }
}

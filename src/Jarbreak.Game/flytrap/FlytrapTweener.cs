using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Moves the flytrap's head and body, on "[Scripts]" beside <see cref="FlytrapController"/>. Each motion is one
/// position tween with no delay, so it replaces whatever motion still runs on the same part, and a replaced
/// motion never reports. Durations come from the 2D distance and the speeds on "[Adjustable Variables]",
/// read when the motion starts; the completions go to the controller, whose state decides what follows.
/// </summary>
public sealed class FlytrapTweener : Component
{
    /// <summary>The return is this much slower per unit of distance than the retract speed alone says.</summary>
    public const float RetractSlowdown = 1.2f;

    // A hold keeps a part still for this long unless a motion replaces it first.
    private const float HoldSeconds = 1f;

    // The completions, made when the flytrap wakes (in the frame it is copied, so they are the copy's own), so that
    // starting a motion allocates nothing.
    private Action? launchEnded, retractEnded, pullEnded;

    private FlytrapAdjustableVariables speeds = null!;
    private FlytrapController controller = null!;

    protected override void Awake()
    {
        launchEnded = LaunchTweenEnded;
        retractEnded = RetractTweenEnded;
        pullEnded = PullTweenEnded;
    }

    protected override void Start()
    {
        speeds = WellKnown.Get<FlytrapAdjustableVariables>(this, Names.AdjustableVariables);
        controller = GetComponent<FlytrapController>() ?? throw new InvalidOperationException($"'{Owner.Path}' has no {nameof(FlytrapController)} beside its {nameof(FlytrapTweener)}.");
    }

    /// <summary>Turns the head towards <paramref name="Pos"/> and shoots it there.</summary>
    public void LaunchHead(SceneObject head, Vector3 Pos)
    {
        LookAtPos(head, Pos);
        float duration = GetTimeUsingMagnitude(head.Position, Pos) * speeds.launchSpeed;
        Tweens.MoveTo(head, Pos, duration, Ease.InOutStrong, onComplete: launchEnded);
    }

    /// <summary>Brings the head back to <paramref name="Pos"/>; it keeps the rotation it had.</summary>
    public void RetractHead(SceneObject head, Vector3 Pos)
    {
        float duration = GetTimeUsingMagnitude(head.Position, Pos) * speeds.retractSpeed * RetractSlowdown;
        Tweens.MoveTo(head, Pos, duration, Ease.InOutStrong, onComplete: retractEnded);
    }

    /// <summary>Turns the body towards its place on a platform and pulls it there at an even pace.</summary>
    public void PullBody(SceneObject body, Vector3 Pos)
    {
        LookAtPos(body, Pos);
        float duration = GetTimeUsingMagnitude(body.Position, Pos) * speeds.pullBodySpeed;
        Tweens.MoveTo(body, Pos, duration, Ease.Linear, onComplete: pullEnded);
    }

    /// <summary>Holds the head where it is (a bite, a shock): its motion stops without its completion.</summary>
    public void StopHeadTween(SceneObject head) => HoldStill(head);

    /// <summary>Holds the body where it is: its motion stops without its completion.</summary>
    public void StopBodyTween(SceneObject body) => HoldStill(body);

    // The stop is a hold: a motion of one second to where the part already is. Like every motion it replaces the
    // one running (which then never reports), and it keeps the part still until a later motion replaces it.
    private void HoldStill(SceneObject part) => Tweens.MoveTo(part, part.Position, HoldSeconds, Ease.InOutStrong);

    /// <summary>Turns the object in the plane of the screen so that its own up direction points at <paramref name="endPos"/>.</summary>
    private static void LookAtPos(SceneObject c, Vector3 endPos)
    {
        var p = c.Position;
        float dx = endPos.X - p.X, dy = endPos.Y - p.Y;
        float a = dx == 0 && dy == 0 ? 0 : MathF.Atan2(dy, dx) * (180f / MathF.PI);
        c.Rotation = new Vector3(0, 0, a - 90f);
    }

    /// <summary>The distance in x and y only: z never enters a duration.</summary>
    private static float GetTimeUsingMagnitude(Vector3 startPos, Vector3 endPos) =>
        Vector2.Distance(new Vector2(startPos.X, startPos.Y), new Vector2(endPos.X, endPos.Y));

    // A launch that ends after a bite or a death must not start a return.
    private void LaunchTweenEnded()
    {
        if (controller.CurrentState == FlytrapState.HeadOut) controller.RetractHead();
    }

    private void RetractTweenEnded() => controller.HeadReturnedToBody();

    private void PullTweenEnded() => controller.BodyPulled();
}

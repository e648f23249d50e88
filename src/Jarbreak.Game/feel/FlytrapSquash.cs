using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The plant's motion with weight, on the flytrap's "[Scripts]", for the eye only: the head stretches along its flight
/// as it shoots out, its mouth opens wider as it nears where it was aimed, it squashes flat and springs back when it
/// bites, the body squashes as it lands at the end of a pull, and the resting plant breathes. It follows the
/// flytrap's state and only scales and nudges the drawn sprites (<see cref="SpriteRenderer.ViewScale"/>), so the
/// game's objects, triggers and timing are never touched. It stops once the flytrap is done (the death effects own
/// the picture then).
/// </summary>
public sealed class FlytrapSquash : Component
{
    /// <summary>The head's extra length at the moment it shoots out, as a share of its size.</summary>
    public float launchStretch = 0.3f;

    /// <summary>Seconds the launch stretch takes to settle.</summary>
    public float stretchSeconds = 0.22f;

    /// <summary>How much wider the open mouth is just before it reaches its target, as a share of its size.</summary>
    public float chompOpen = 0.28f;

    /// <summary>The head's flattening along its flight when it bites, as a share of its size.</summary>
    public float biteSquash = 0.32f;

    /// <summary>Seconds the bite's squash springs back over.</summary>
    public float biteSeconds = 0.4f;

    /// <summary>The body's flattening when it lands, as a share of its size.</summary>
    public float landSquash = 0.3f;

    /// <summary>Seconds the landing's squash springs back over.</summary>
    public float landSeconds = 0.45f;

    /// <summary>World units between the flying body's pivot and its underside, which stays put as it squashes.</summary>
    public float bodyUnderside = 0.36f;

    /// <summary>The resting plant's breath: its height swells by this share and back.</summary>
    public float breath = 0.025f;

    /// <summary>Seconds of one breath.</summary>
    public float breathSeconds = 2.6f;

    /// <summary>World units between the resting picture's pivot and its feet, which stay on the ground as it breathes.</summary>
    public float restFeet = 0.466f;

    private FlytrapController? controller;
    private SpriteRenderer? mouthOpen, mouthClosed, idle, bodyWait, bodyFlying;
    private SceneObject? head;
    private FlytrapState last;
    private float sinceLaunch = float.MaxValue, sinceBite = float.MaxValue, sinceLanding = float.MaxValue, clock;
    private Vector3 launchFrom;

    protected override void Start()
    {
        controller = GetComponent<FlytrapController>();
        var root = Owner.Parent;
        var limbs = root?.FindChild(Names.Limbs);
        head = limbs?.FindChild(Names.Head);
        var body = limbs?.FindChild(Names.Body);
        mouthOpen = head?.FindChild(Names.MouthOpen)?.GetComponent<SpriteRenderer>();
        mouthClosed = head?.FindChild(Names.MouthClosed)?.GetComponent<SpriteRenderer>();
        idle = body?.FindChild(Names.IdleBody)?.GetComponent<SpriteRenderer>();
        bodyWait = body?.FindChild(Names.BodyWait)?.GetComponent<SpriteRenderer>();
        bodyFlying = body?.FindChild(Names.BodyFlyThroughAir)?.GetComponent<SpriteRenderer>();
        last = controller?.CurrentState ?? FlytrapState.Placed;
    }

    protected override void Update()
    {
        if (controller is null || head is null) return;
        var state = controller.CurrentState;
        if (state == FlytrapState.Done)
        {
            if (last != FlytrapState.Done) Rest();
            last = state;
            return;
        }
        float dt = Time.DeltaTime;
        clock += dt;
        if (state != last) Moved(last, state);
        last = state;
        sinceLaunch += dt;
        sinceBite += dt;
        sinceLanding += dt;

        Head(state);
        Body();
        Breathe(state);
    }

    private void Moved(FlytrapState from, FlytrapState to)
    {
        if (to == FlytrapState.HeadOut)
        {
            sinceLaunch = 0;
            launchFrom = head!.Position;
        }
        else if (to == FlytrapState.Pulled) sinceBite = 0;
        else if (from == FlytrapState.Pulled && to == FlytrapState.Returning) sinceLanding = 0;
    }

    private void Head(FlytrapState state)
    {
        // Along the head's own up is along its flight: it is turned to face its target.
        float stretch = sinceLaunch < stretchSeconds ? launchStretch * Fade(sinceLaunch / stretchSeconds) : 0;
        float open = state == FlytrapState.HeadOut ? chompOpen * Smooth(0.5f, 0.95f, Progress()) : 0;
        Set(mouthOpen, new Vector2(1 - stretch * 0.45f + open, 1 + stretch + open * 0.5f));
        float squash = sinceBite < biteSeconds ? biteSquash * Spring(sinceBite / biteSeconds) : 0;
        Set(mouthClosed, new Vector2(1 + squash * 0.7f, 1 - squash));
    }

    private void Body()
    {
        float squash = sinceLanding < landSeconds ? landSquash * Spring(sinceLanding / landSeconds) : 0;
        var scale = new Vector2(1 + squash * 0.8f, 1 - squash);
        // Squashed about its underside, which stays on the ledge.
        Set(bodyFlying, scale, new Vector2(0, -bodyUnderside * (1 - scale.Y)));
        Set(bodyWait, scale);
    }

    private void Breathe(FlytrapState state)
    {
        if (idle is null) return;
        float swell = state == FlytrapState.Resting && !Host.ReducedMotion ? breath * 0.5f * (1 - MathF.Cos(MathF.Tau * clock / MathF.Max(0.1f, breathSeconds))) : 0;
        float landing = sinceLanding < landSeconds ? landSquash * 0.5f * Spring(sinceLanding / landSeconds) : 0;
        var scale = new Vector2(1 - swell * 0.5f + landing * 0.8f, 1 + swell - landing);
        // Scaled about the feet: the plant never lifts off its ledge or sinks into it.
        Set(idle, scale, new Vector2(0, restFeet * (scale.Y - 1)));
    }

    // How far the head has come of its flight, 0 at its start to 1 at its target.
    private float Progress()
    {
        var target = controller!.LaunchTarget;
        float whole = Vector2.Distance(new Vector2(launchFrom.X, launchFrom.Y), new Vector2(target.X, target.Y));
        if (whole < 1e-3f) return 1;
        var p = head!.Position;
        return Math.Clamp(1 - Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)) / whole, 0, 1);
    }

    private void Rest()
    {
        Set(mouthOpen, Vector2.One);
        Set(mouthClosed, Vector2.One);
        Set(idle, Vector2.One);
        Set(bodyWait, Vector2.One);
        Set(bodyFlying, Vector2.One);
    }

    private static void Set(SpriteRenderer? sprite, Vector2 scale, Vector2 nudge = default)
    {
        if (sprite is null) return;
        sprite.ViewScale = scale;
        sprite.ViewOffset = nudge;
    }

    // 1 at the start, easing to 0 at the end.
    private static float Fade(float t) => 1 - Easing.Evaluate(Ease.OutCubic, t);

    // 1 at the start, springing once past 0 and settling on it.
    internal static float Spring(float t) => t >= 1 ? 0 : (1 - t) * (1 - t) * MathF.Cos(2 * MathF.PI * t);

    private static float Smooth(float from, float to, float t)
    {
        float u = Math.Clamp((t - from) / (to - from), 0, 1);
        return u * u * (3 - 2 * u);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The slime shows it is coming before it is seen, on a child of the slime: while the slime's surface is below the
/// view and within <see cref="warnDistance"/> of its bottom edge, a glow rises from that edge and bubbles come up
/// through it, stronger the nearer the slime is; once the slime is in view, or far off, they die away. It plays no
/// sound (the slime's own sounds are its rising and its lunge) and changes nothing of the game.
/// </summary>
public sealed class SlimeWarning : Component
{
    /// <summary>World units below the view's bottom edge at which the warning begins.</summary>
    public float warnDistance = 8f;

    /// <summary>The glow's opacity when the slime is at the edge.</summary>
    public float glowOpacity = 0.75f;

    /// <summary>Bubbles a second when the slime is at the edge.</summary>
    public float bubbleRate = 14f;

    /// <summary>The glow at the view's bottom edge.</summary>
    public SpriteRenderer? glow;

    /// <summary>The bubbles rising from the view's bottom edge.</summary>
    public ParticleEmitter? bubbles;

    private SceneObject? slime;

    /// <summary>How near the slime is, from 0 (far below, or already in view) to 1 (at the view's edge).</summary>
    public float Strength { get; private set; }

    protected override void Start()
    {
        slime = Owner.Parent;
        Apply(0);
    }

    protected override void Update()
    {
        var camera = Scene.MainCamera;
        if (slime is null || camera is null) return;
        var cam = camera.Owner.Position;
        float bottom = cam.Y - camera.OrthographicSize;
        float below = bottom - slime.Position.Y;
        float target = below > 0 && warnDistance > 0 ? Math.Clamp(1 - below / warnDistance, 0, 1) : 0;
        // Eased, so the warning swells and fades rather than jumping with each hop.
        Strength += (target - Strength) * MathF.Min(1, Time.DeltaTime * 4);
        Owner.Position = new System.Numerics.Vector3(cam.X, bottom, slime.Position.Z);
        Apply(Strength);
    }

    // The glow swells and fades a little every frame: frame-by-frame detail for the trace.
    private void Apply(float strength)
    {
        Host.Trace.BeginFrameDetail();
        if (glow is not null) glow.Color = glow.Color.WithAlpha(glowOpacity * strength);
        Host.Trace.EndFrameDetail();
        if (bubbles is not null)
        {
            bubbles.Rate = bubbleRate * strength;
            bubbles.Emitting = strength > 0.05f;
        }
    }
}

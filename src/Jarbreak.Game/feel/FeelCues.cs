using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// What the player sees and feels of the game's events, on "[Effects]" with its particle emitters: the spray of a
/// bite (by the surface's <see cref="SurfaceFeel"/>), the puff of wings at a fly eaten and a short hit-stop, a burst
/// at a patrol eaten, the shield's pop, the jar's shards, the landing's dust, a shake at a kill, the sparks of a
/// shock for as long as it lasts, and the magnet's pull while it runs. The game's rules call it where they act; it
/// changes nothing of the game (the view's shake and hit-stop, particles), and a disabled one does nothing.
/// </summary>
public sealed class FeelCues : Component
{
    public ParticleEmitter? leaves;
    public ParticleEmitter? sparks;
    public ParticleEmitter? dust;
    public ParticleEmitter? wings;
    public ParticleEmitter? burst;
    public ParticleEmitter? stars;
    public ParticleEmitter? shards;
    public ParticleEmitter? shieldPop;

    /// <summary>One ring that widens out: a shockwave.</summary>
    public ParticleEmitter? ring;
    public ParticleEmitter? slimeSplash;

    /// <summary>Follows the head while a shock lasts.</summary>
    public ParticleEmitter? shockSparks;

    /// <summary>Follows the head while the magnet pulls.</summary>
    public ParticleEmitter? magnetPull;

    /// <summary>Frames the picture holds at a fly eaten, and at a patrol enemy eaten (half a second at most).</summary>
    [ValueRange(0, 30)] public int flyHitStop = 3;

    [ValueRange(0, 30)] public int patrolHitStop = 5;

    /// <summary>World units the view jolts at a kill, and the seconds it takes to calm down.</summary>
    public float killShake = 0.3f, killShakeSeconds = 0.5f;

    /// <summary>World units ahead of the head's centre where a bite meets its surface.</summary>
    public float biteReach = 0.35f;

    /// <summary>A smaller jolt for a patrol enemy eaten and the jar breaking (world units).</summary>
    public float smallShake = 0.12f;

    private PowerupHandlerClean? powerups;
    private References? references;
    private float shockLeft;

    protected override void Start()
    {
        powerups = WellKnown.Optional<PowerupHandlerClean>(this, Names.AdjustableVariables);
        references = WellKnown.Optional<References>(this, Names.AdjustableVariables);
    }

    private bool On => IsActiveAndEnabled;

    /// <summary>The head has bitten a grab surface at <paramref name="at"/>, flying along <paramref name="heading"/> (degrees).</summary>
    public void Bit(Vector3 at, SceneObject surface, float heading)
    {
        if (!On) return;
        var spray = surface.GetComponent<SurfaceFeel>()?.spray ?? (surface.CompareTag(Tags.PlatformLeaves) ? BiteSpray.Leaves : surface.CompareTag(Tags.PlatformPipe) ? BiteSpray.Sparks : BiteSpray.Dust);
        // The spray flies back the way the head came, from the mouth's edge where it met the surface.
        float back = heading + 180f;
        float rad = heading * MathF.PI / 180f;
        at += new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * biteReach;
        switch (spray)
        {
            case BiteSpray.Leaves: leaves?.EmitAt(at, 9, back); break;
            case BiteSpray.Sparks: sparks?.EmitAt(at, 16, back); break;
            default: dust?.EmitAt(at, 8, back); break;
        }
    }

    /// <summary>The pull is over: the body lands at <paramref name="feet"/>.</summary>
    public void Landed(Vector3 feet)
    {
        if (!On) return;
        dust?.EmitAt(feet, 6, 90f);
    }

    public void AteFly(Vector3 at)
    {
        if (!On) return;
        wings?.EmitAt(at, 6);
        stars?.EmitAt(at, 3);
        Scene.View.HitStop(flyHitStop);
    }

    public void AtePatrol(Vector3 at)
    {
        if (!On) return;
        burst?.EmitAt(at, 18);
        stars?.EmitAt(at, 6);
        ring?.EmitAt(at, 1);
        Scene.View.HitStop(patrolHitStop);
        Scene.View.Shake(smallShake, 0.25f);
    }

    /// <summary>The shield took a hit meant for the plant.</summary>
    public void ShieldPopped(Vector3 at)
    {
        if (!On) return;
        shieldPop?.EmitAt(at, 16);
        ring?.EmitAt(at, 1);
        sparks?.EmitAt(at, 8);
        Scene.View.Shake(smallShake, 0.2f);
    }

    /// <summary>A shock begins; it lasts <paramref name="seconds"/>, the sparks with it.</summary>
    public void Zapped(float seconds)
    {
        if (!On) return;
        shockLeft = MathF.Max(shockLeft, seconds);
        Scene.View.Shake(killShake, killShakeSeconds);
    }

    /// <summary>A patrol enemy has killed the resting plant, or the slime has caught it.</summary>
    public void Killed(Vector3 at)
    {
        if (!On) return;
        burst?.EmitAt(at, 12);
        Scene.View.Shake(killShake, killShakeSeconds);
    }

    /// <summary>The head has touched the slime at <paramref name="at"/>: the plant melts.</summary>
    public void Melted(Vector3 at)
    {
        if (!On) return;
        slimeSplash?.EmitAt(at, 16);
        Scene.View.Shake(killShake, killShakeSeconds);
    }

    /// <summary>The freeing tap broke the jar standing at <paramref name="at"/>.</summary>
    public void JarBroken(Vector3 at)
    {
        if (!On) return;
        shards?.EmitAt(at, 16);
        sparks?.EmitAt(at, 6);
        Scene.View.Shake(smallShake, 0.2f);
    }

    protected override void Update()
    {
        var head = Head();
        shockLeft = MathF.Max(0, shockLeft - Time.DeltaTime);
        Follow(shockSparks, head, shockLeft > 0);
        Follow(magnetPull, head, powerups is { isMagnetActive: true });
    }

    private static void Follow(ParticleEmitter? emitter, SceneObject? head, bool on)
    {
        if (emitter is null) return;
        on &= head is not null && head.ActiveInHierarchy;
        if (on) emitter.Owner.Position = head!.Position;
        emitter.Emitting = on;
    }

    private SceneObject? Head() => references?.Flytrap?.FindChild(Names.Limbs)?.FindChild(Names.Head);
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Turns a patrol enemy angry, once: alarm, a hop with a small explosion, the angry picture, then the chase.
///
/// Timeline after <see cref="BecomeAngry"/>: at 0 the alarm, the stop, the turn towards the flytrap, the hop
/// up and the explosion; at 0.25 s the hop down and the angry picture; at 0.5 s the chase and the end of the
/// explosion. An enemy hidden on the way skips whatever is left.
/// </summary>
public sealed class PatrolEnemySpriteHandler : Component
{
    /// <summary>Seconds of each half of the hop.</summary>
    private const float HopSeconds = 0.25f;

    /// <summary>Seconds the explosion copy lives.</summary>
    private const float ExplosionSeconds = 0.5f;

    /// <summary>Seconds of game time before the angry picture shows.</summary>
    private const float MadDelaySeconds = 0.25f;

    /// <summary>Template of the effect shown when the enemy turns angry.</summary>
    public SceneObject? angryExplosion;

    /// <summary>The enemy's picture once it is angry.</summary>
    public Sprite? angrySprite;

    /// <summary>True plays "AlarmA" when turning angry, false "AlarmB".</summary>
    public bool isYellowPatrol;

    /// <summary>World units of the hop when turning angry.</summary>
    public float jumpHeight;

    // Made when the enemy wakes (in the frame it is copied), so turning angry allocates no callback.
    private Action? jumpTweenEnd;
    private Action? jumpTweenEnd2;

    private PatrolEnemyMovement? Movement => GetComponent<PatrolEnemyMovement>();

    private bool IsActive => Owner.ActiveInHierarchy;

    private SoundHandler sound = null!;

    protected override void Awake()
    {
        jumpTweenEnd = JumpTweenEnd;
        jumpTweenEnd2 = JumpTweenEnd2;
    }

    protected override void Start() => sound = WellKnown.Get<SoundHandler>(this, Names.Sound);

    public void BecomeAngry()
    {
        var movement = Movement;
        if (movement is null || movement.targetState != PatrolEnemyMovement.Patrolling || !IsActive) return;

        sound.PlaySound(isYellowPatrol ? "AlarmA" : "AlarmB");
        movement.targetState = PatrolEnemyMovement.TurningAngry;
        movement.checkFlytrapDirection();

        var here = Owner.Position;
        Tweens.MoveTo(Owner, here + new Vector3(0, jumpHeight, 0), HopSeconds, Ease.InOutStrong,
            onComplete: jumpTweenEnd ??= JumpTweenEnd);
        ShowExplosion();
        if (IsActive) StartRoutine(waitToBecomeMad());
    }

    // The explosion is parented to the enemy so that it rises and falls with the hop.
    private void ShowExplosion()
    {
        if (angryExplosion is null) return;
        var at = Owner.FindChild(Names.ExplosionPos)?.Position ?? Owner.Position;
        var copy = Instantiate(angryExplosion, at, Owner);
        Remove(copy, ExplosionSeconds);
    }

    private void JumpTweenEnd()
    {
        if (!IsActive) return;
        Tweens.MoveTo(Owner, Owner.Position - new Vector3(0, jumpHeight, 0), HopSeconds, Ease.InOutStrong,
            onComplete: jumpTweenEnd2 ??= JumpTweenEnd2);
    }

    private void JumpTweenEnd2()
    {
        if (!IsActive) return;
        var movement = Movement;
        if (movement is not null) movement.targetState = PatrolEnemyMovement.Chasing;
    }

    private IEnumerator<Wait> waitToBecomeMad()
    {
        if (!IsActive) yield break;
        yield return Wait.Seconds(MadDelaySeconds);
        if (!IsActive) yield break;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.Sprite = angrySprite;
    }
}

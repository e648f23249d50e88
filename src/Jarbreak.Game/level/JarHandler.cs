using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Moves the jar off the freed flytrap in two movements: a quick pull back and swing to "JarMidPos", then a
/// smooth glide to "JarEndPos", where it stays. Both stops are scene objects found by name; the jar takes their
/// world positions and rotations.
/// </summary>
public sealed class JarHandler : Component
{
    // A negative duration would ask the tweens for the impossible at the freeing tap, in the middle of a game.
    /// <summary>Seconds of the jar's second movement; the first takes half (a duration, despite the name).</summary>
    [ValueRange(0, double.MaxValue)]
    public float moveSpeed;

    private SceneObject mid = null!, end = null!;
    private SoundHandler sound = null!;

    protected override void Start()
    {
        mid = WellKnown.Object(this, Names.JarMidPos);
        end = WellKnown.Object(this, Names.JarEndPos);
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
    }

    /// <summary>Called by the flytrap on the freeing tap.</summary>
    public void MoveOutOfWay()
    {
        float duration = moveSpeed * 0.5f;
        Tweens.MoveTo(Owner, mid.Position, duration, Ease.InBack, onStart: Part1Started, onComplete: Part1Ended);
        Tweens.RotateTo(Owner, mid.Rotation, duration, Ease.InBack, from: Owner.Rotation);
    }

    /// <summary>The start of the first movement; nothing happens then.</summary>
    public void Part1Started() { }

    /// <summary>The end of the first movement: the glass rattles and the jar glides to its last stop.</summary>
    public void Part1Ended()
    {
        sound.PlaySound("Glass2");
        Tweens.MoveTo(Owner, end.Position, moveSpeed, Ease.InOutStrong);
        Tweens.RotateTo(Owner, end.Rotation, moveSpeed, Ease.InOutStrong, from: Owner.Rotation);
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The plasma jitters about at random and, while the flytrap's body is less than 15 units away (in the
/// plane), backs straight away from it. The choice is made afresh at every fixed step; both moves put it
/// at z = 0.
/// </summary>
public sealed class EnemyMovementPlasma : Component
{
    /// <summary>World units within which the plasma backs away from the body (strictly less than).</summary>
    private const float NearDistance = 15f;

    /// <summary>The flytrap's body, found when the plasma starts.</summary>
    public SceneObject? player;

    /// <summary>True while the body is less than 15 units away.</summary>
    public bool isPlayerNear;

    /// <summary>World units per fixed step of each step away from the body.</summary>
    public float chaseSpeed;

    /// <summary>World units per fixed step: the largest random displacement on each axis.</summary>
    public float randomSpeed;

    protected override void Start()
    {
        isPlayerNear = false;
        player = TrackedFlytrapBody.Find(Scene);
    }

    protected override void FixedUpdate()
    {
        // Without a flytrap to watch the plasma never moves.
        if (player is null) return;
        findPlayer();
        move();
    }

    private void findPlayer() => isPlayerNear = getDistance(player!.Position) < NearDistance;

    private void move()
    {
        if (isPlayerNear) moveTowardsPlayer();
        else moveRandomly();
    }

    // Despite its name this backs away: the step follows the line from the body through the plasma.
    private void moveTowardsPlayer()
    {
        var p = Owner.Position;
        var body = player!.Position;
        var away = new Vector2(p.X - body.X, p.Y - body.Y);
        float length = away.Length();
        var unit = length > 1e-5f ? away / length : Vector2.Zero;
        Owner.Position = new Vector3(p.X + unit.X * chaseSpeed, p.Y + unit.Y * chaseSpeed, 0);
    }

    private void moveRandomly()
    {
        float dx = Random.Range(-randomSpeed, randomSpeed);
        float dy = Random.Range(-randomSpeed, randomSpeed);
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + dx, p.Y + dy, 0);
    }

    private float getDistance(Vector3 destination)
    {
        var p = Owner.Position;
        float dx = p.X - destination.X, dy = p.Y - destination.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

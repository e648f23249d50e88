using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The flydrill flies to and fro between two ends at a constant speed, overshooting an end by at most one
/// step before it turns. It never flips its sprite.
/// </summary>
public sealed class FlydrillEnemyMovement : Component
{
    /// <summary>Left end of the flight; only its world x is read.</summary>
    public SceneObject? leftBoundary;

    /// <summary>Right end of the flight; only its world x is read.</summary>
    public SceneObject? rightBoundary;

    /// <summary>World units per fixed step.</summary>
    public float speed;

    /// <summary>-1 moving left, +1 moving right; drawn when the flydrill starts.</summary>
    public float direction;

    protected override void Start() =>
        changeDirection(Random.Range(0, 2) == 0 ? DirectionCommand.MoveLeft : DirectionCommand.MoveRight);

    protected override void FixedUpdate()
    {
        checkBoundaries();
        move();
    }

    private void checkBoundaries()
    {
        float x = Owner.Position.X;
        if (rightBoundary is not null && x > rightBoundary.Position.X) changeDirection(DirectionCommand.MoveLeft);
        else if (leftBoundary is not null && x < leftBoundary.Position.X) changeDirection(DirectionCommand.MoveRight);
    }

    private void move()
    {
        var p = Owner.Position;
        p.X += direction * speed;
        Owner.Position = p;
    }

    private void changeDirection(string command) => direction = DirectionCommand.Apply(command, direction);

    protected override void Validate(ValidationContext context)
    {
        if (leftBoundary is null) context.Error(nameof(leftBoundary), "must point at the left end of the flight");
        if (rightBoundary is null) context.Error(nameof(rightBoundary), "must point at the right end of the flight");
    }
}

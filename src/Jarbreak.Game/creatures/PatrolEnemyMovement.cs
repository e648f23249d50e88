using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A patrol enemy's walk: to and fro between its boundaries while calm, sideways after the flytrap's body
/// once angry, standing still at an end of its stretch when the flytrap is further out.
/// Its sprite faces the way it walks: unflipped to the right, flipped to the left; standing leaves it alone.
/// </summary>
public sealed class PatrolEnemyMovement : Component
{
    public const int Patrolling = 0;
    public const int Chasing = 1;
    public const int TurningAngry = 2;

    /// <summary>Left end of the stretch; only its world x is read.</summary>
    public SceneObject? leftBoundary;

    /// <summary>Right end of the stretch; only its world x is read.</summary>
    public SceneObject? rightBoundary;

    /// <summary>World units per fixed step while patrolling.</summary>
    public float speed;

    /// <summary>World units per fixed step while chasing.</summary>
    public float angrySpeed;

    /// <summary>-1 moving left, +1 moving right, 0 standing.</summary>
    public float direction;

    /// <summary>0 patrolling, 1 chasing, 2 turning angry; any other value stands still. Only the sprite handler changes it.</summary>
    public int targetState
    {
        get => target;
        set
        {
            if (target != value) FlagTrace.Changed(this, nameof(targetState), value);
            target = value;
        }
    }

    private int target;

    private SpriteRenderer? sprite;
    private References references = null!;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
        if (Random.Range(0, 2) == 0) goLeft();
        else goRight();
    }

    protected override void FixedUpdate()
    {
        switch (targetState)
        {
            case Patrolling:
                checkBoundaries();
                move();
                break;
            case Chasing:
                checkFlytrapDirection();
                moveTowardsPlayer();
                break;
        }
    }

    /// <summary>
    /// Points the enemy at the flytrap's body, unless the body is within 1 unit sideways; stands at an end it has
    /// passed. Within that unit it keeps its heading, so it sways about the body, but it never walks on past an
    /// end of its stretch: the stretch is its ledge, and beyond it there is only air.
    /// </summary>
    public void checkFlytrapDirection()
    {
        var body = FindBody();
        if (body is null) return;
        float bx = body.Position.X;
        float ex = Owner.Position.X;
        float dx = bx - ex;
        if (dx * dx <= 1f)
        {
            if (direction > 0 && rightBoundary is not null && ex > rightBoundary.Position.X ||
                direction < 0 && leftBoundary is not null && ex < leftBoundary.Position.X)
                changeDirection(DirectionCommand.Stop);
            return;
        }
        if (bx > ex)
        {
            if (rightBoundary is not null && ex > rightBoundary.Position.X) changeDirection(DirectionCommand.Stop);
            else goRight();
        }
        else
        {
            if (leftBoundary is not null && ex < leftBoundary.Position.X) changeDirection(DirectionCommand.Stop);
            else goLeft();
        }
    }

    private SceneObject? FindBody() => references.FlytrapBody;

    private void goLeft()
    {
        if (sprite is not null) sprite.FlipX = true;
        changeDirection(DirectionCommand.MoveLeft);
    }

    private void goRight()
    {
        if (sprite is not null) sprite.FlipX = false;
        changeDirection(DirectionCommand.MoveRight);
    }

    private void checkBoundaries()
    {
        float x = Owner.Position.X;
        if (rightBoundary is not null && x > rightBoundary.Position.X) goLeft();
        else if (leftBoundary is not null && x < leftBoundary.Position.X) goRight();
    }

    private void move() => StepSideways(speed);

    private void moveTowardsPlayer() => StepSideways(angrySpeed);

    private void StepSideways(float unitsPerStep)
    {
        var p = Owner.Position;
        p.X += direction * unitsPerStep;
        Owner.Position = p;
    }

    private void changeDirection(string command) => direction = DirectionCommand.Apply(command, direction);

    protected override void Validate(ValidationContext context)
    {
        if (leftBoundary is null) context.Error(nameof(leftBoundary), "must point at the left end of the stretch");
        if (rightBoundary is null) context.Error(nameof(rightBoundary), "must point at the right end of the stretch");
        LedgeStretchCheck.Run(context, this, leftBoundary, rightBoundary, MathF.Max(MathF.Abs(speed), MathF.Abs(angrySpeed)));
    }
}

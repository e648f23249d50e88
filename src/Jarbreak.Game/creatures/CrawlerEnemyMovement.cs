using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The crawler creeps sideways after the flytrap once the flytrap has climbed above its bottom mark, and
/// halts for good when it passes an end of its stretch (the boundary test follows the chase at every step,
/// so it is stopped again each time). Until it spots the flytrap it keeps its scene-set direction.
/// Each step it writes its position to the engine's debug log (a capped file, not the console).
/// </summary>
public sealed class CrawlerEnemyMovement : Component
{
    /// <summary>Left end of the stretch; only its world x is read.</summary>
    public SceneObject? leftBoundary;

    /// <summary>Right end of the stretch; only its world x is read.</summary>
    public SceneObject? rightBoundary;

    /// <summary>Height mark; the flytrap's body above it is spotted. Only its world y is read.</summary>
    public SceneObject? bottomBoundary;

    /// <summary>Height mark; the body below it (and not above the bottom mark) is lost. Only its world y is read.</summary>
    public SceneObject? topBoundary;

    /// <summary>The flytrap's body, found when the crawler starts.</summary>
    public SceneObject? player;

    /// <summary>World units per fixed step.</summary>
    public float speed;

    /// <summary>-1 moving left, +1 moving right, 0 standing; the first value comes from the scene data.</summary>
    public float direction;

    /// <summary>True while the crawler follows the flytrap.</summary>
    public bool playerSpotted;

    protected override void Start()
    {
        playerSpotted = false;
        player = TrackedFlytrapBody.Find(Scene);
    }

    protected override void FixedUpdate()
    {
        // Without a flytrap to watch the crawler never moves.
        if (player is null) return;
        checkPlayer();
        checkBoundaries();
        move();
    }

    private void checkPlayer()
    {
        var body = player!.Position;
        if (bottomBoundary is not null && body.Y > bottomBoundary.Position.Y) playerSpotted = true;
        else if (topBoundary is not null && body.Y < topBoundary.Position.Y) playerSpotted = false;

        if (!playerSpotted) return;
        float x = Owner.Position.X;
        if (body.X > x) changeDirection(DirectionCommand.MoveRight);
        else if (body.X < x) changeDirection(DirectionCommand.MoveLeft);
    }

    private void checkBoundaries()
    {
        float x = Owner.Position.X;
        if (rightBoundary is not null && x > rightBoundary.Position.X || leftBoundary is not null && x < leftBoundary.Position.X)
            changeDirection(DirectionCommand.Stop);
    }

    private void move()
    {
        var p = Owner.Position;
        p.X += direction * speed;
        Owner.Position = p;
        Host.Log.Write($"Crawler {Owner.Name} at ({p.X:F3}, {p.Y:F3}, {p.Z:F3})");
    }

    private void changeDirection(string command) => direction = DirectionCommand.Apply(command, direction);

    protected override void Validate(ValidationContext context)
    {
        if (leftBoundary is null) context.Error(nameof(leftBoundary), "must point at the left end of the stretch");
        if (rightBoundary is null) context.Error(nameof(rightBoundary), "must point at the right end of the stretch");
        if (bottomBoundary is null) context.Error(nameof(bottomBoundary), "must point at the height mark that wakes the crawler");
        if (topBoundary is null) context.Error(nameof(topBoundary), "must point at the upper height mark");
        LedgeStretchCheck.Run(context, this, leftBoundary, rightBoundary, MathF.Abs(speed));
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Mirrors the sprite on its own object every 20 fixed steps, so the title's flytrap dances.</summary>
public sealed class DancingFlytrap : Component
{
    private const int StepsPerTurn = 20;

    private int tick = StepsPerTurn;
    private SpriteRenderer? sprite;

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    protected override void FixedUpdate()
    {
        tick -= 1;
        if (tick > 0) return;
        tick = StepsPerTurn;
        if (sprite is null) return;
        Host.Trace.BeginFrameDetail();
        sprite.FlipX = !sprite.FlipX;
        Host.Trace.EndFrameDetail();
    }
}

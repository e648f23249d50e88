using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The end screen's plant, alternating for as long as it is shown between a narrow pose shifted right by
/// <see cref="offset"/> (<see cref="plant2"/>, shown first) and a wider pose back at its starting place
/// (<see cref="plant1"/>), each held for <see cref="speed"/> seconds of game time.
/// </summary>
public sealed class GameOverPlantSpriteSwapper : Component
{
    private static readonly Vector3 NarrowScale = new(0.1272465f, 0.7403734f, 0.7403734f);
    private static readonly Vector3 WideScale = new(0.2313573f, 0.7403734f, 0.7403734f);

    /// <summary>Seconds each pose is held.</summary>
    public float speed;

    /// <summary>Horizontal shift of the narrow pose (canvas units for a widget; world units otherwise).</summary>
    public float offset;

    /// <summary>The wide pose.</summary>
    public Sprite? plant1;

    /// <summary>The narrow pose.</summary>
    public Sprite? plant2;

    protected override void Start() => StartRoutine(ExampleCoroutine());

    private IEnumerator<Wait> ExampleCoroutine()
    {
        var image = GetComponent<ImageWidget>()!;
        while (true)
        {
            Owner.LocalScale = NarrowScale;
            Owner.Position += new Vector3(offset, 0, 0);
            // A two-picture dance, over and over: frame-by-frame detail for the trace.
            Host.Trace.BeginFrameDetail();
            image.Sprite = plant2;
            Host.Trace.EndFrameDetail();
            yield return Wait.Seconds(speed);
            Host.Trace.BeginFrameDetail();
            image.Sprite = plant1;
            Host.Trace.EndFrameDetail();
            Owner.LocalScale = WideScale;
            Owner.Position -= new Vector3(offset, 0, 0);
            yield return Wait.Seconds(speed);
        }
    }
}

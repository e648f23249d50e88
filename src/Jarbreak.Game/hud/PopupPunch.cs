using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A score popup pops as it appears: both its texts are drawn from small to a little too large and back to their
/// size. Only the drawing is scaled; the popup's rise and fade run as they are.
/// </summary>
public sealed class PopupPunch : Component
{
    /// <summary>Seconds the pop takes.</summary>
    public float seconds = 0.22f;

    /// <summary>The texts' drawn size at the start, as a share of their size.</summary>
    public float from = 0.35f;

    private WorldText? back, front;
    private float elapsed;

    protected override void Awake()
    {
        back = Owner.FindChild(Names.PopupBack)?.GetComponent<WorldText>();
        front = Owner.FindChild(Names.PopupFront)?.GetComponent<WorldText>();
        Apply(from);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float t = seconds > 0 ? MathF.Min(1, elapsed / seconds) : 1;
        Apply(from + (1 - from) * Easing.Evaluate(Ease.OutBack, t));
        // Done: no more frames for it.
        if (t >= 1) Enabled = false;
    }

    private void Apply(float scale)
    {
        if (back is not null) back.ViewScale = scale;
        if (front is not null) front.ViewScale = scale;
    }
}

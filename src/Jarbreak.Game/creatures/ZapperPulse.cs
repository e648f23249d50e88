using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The endless pulse of every zapper: it grows to its starting scale times <see cref="growthMultiplier"/>
/// and shrinks back, each half in <see cref="growthSpeed"/> seconds with a brief dip before the change
/// (ease-in back). The two halves start each other for ever; a halted moving zapper keeps pulsing.
/// </summary>
public abstract class ZapperPulse : Component
{
    /// <summary>Factor of the starting scale that the pulse grows to, on all three axes.</summary>
    public float growthMultiplier;

    /// <summary>Seconds of one grow and of one shrink (a whole pulse lasts twice this).</summary>
    public float growthSpeed;

    /// <summary>The local scale when the zapper started.</summary>
    public Vector3 startSize;

    /// <summary><see cref="startSize"/> times <see cref="growthMultiplier"/>.</summary>
    public Vector3 endSize;

    // Made when the zapper wakes (in the frame it is copied), so the endless pulse allocates nothing.
    private Action? growLoop;
    private Action? shrinkLoop;

    protected override void Awake()
    {
        growLoop = GrowLoop;
        shrinkLoop = ShrinkLoop;
    }

    protected void StartPulse()
    {
        startSize = Owner.LocalScale;
        endSize = startSize * growthMultiplier;
        // Halves of no length would restart each other within one frame, for ever.
        if (growthSpeed > 0) GrowLoop();
    }

    private void GrowLoop() =>
        Tweens.ScaleTo(Owner, endSize, growthSpeed, Ease.InBack, onComplete: shrinkLoop ??= ShrinkLoop);

    private void ShrinkLoop() =>
        Tweens.ScaleTo(Owner, startSize, growthSpeed, Ease.InBack, onComplete: growLoop ??= GrowLoop);

    protected override void Validate(ValidationContext context)
    {
        if (!(growthSpeed > 0)) context.Error(nameof(growthSpeed), "must be more than 0 seconds");
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The slime's tuning, on "[Adjustable Variables]". The rise per fixed step is (base + head y * 0.1 * SpeedBasedOnHeight) * 0.005.</summary>
public sealed class SlimeAdjustableVariables : Component
{
    /// <summary>Base rising speed (a factor of 0.005 world units per fixed step) while the slime is at or above the catch-up line.</summary>
    public float speed;

    /// <summary>World units added to the head's height to form the catch-up line; below it the slime uses GoFasterSpeed.</summary>
    public float GoFasterHeight;

    /// <summary>Base rising speed (a factor of 0.005 world units per fixed step) while the slime is below the catch-up line.</summary>
    public float GoFasterSpeed;

    /// <summary>How strongly the head's height (world units) adds to the speed.</summary>
    public float SpeedBasedOnHeight;

    /// <summary>World units: the head must climb strictly above this height before the slime starts.</summary>
    public int StartingHeight;
}

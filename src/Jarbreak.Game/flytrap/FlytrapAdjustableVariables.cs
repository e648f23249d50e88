using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The flytrap's reach and speeds, on "[Adjustable Variables]". The speeds are durations per unit of
/// distance: a larger value means a slower motion. Every value comes from the scene data.
/// </summary>
public sealed class FlytrapAdjustableVariables : Component
{
    /// <summary>World units: the farthest from the head that a launch may aim.</summary>
    public float maxDistance;

    /// <summary>World units: the nearest to the head that a launch may aim.</summary>
    public float minDistance;

    /// <summary>Seconds per world unit of the head's launch.</summary>
    public float launchSpeed;

    /// <summary>Seconds per world unit of the head's return, before the return's own factor of 1.2.</summary>
    public float retractSpeed;

    /// <summary>Seconds per world unit of the body's pull onto a platform.</summary>
    public float pullBodySpeed;

    /// <summary>Shock flashes (0.2 seconds each) of a zapped flytrap before it dies.</summary>
    public int shockTicks;

    protected override void Validate(ValidationContext context)
    {
        // A negative speed would ask the tweens for a negative duration in the middle of a game.
        if (!(launchSpeed >= 0)) context.Error(nameof(launchSpeed), "must be 0 or more seconds per world unit");
        if (!(retractSpeed >= 0)) context.Error(nameof(retractSpeed), "must be 0 or more seconds per world unit");
        if (!(pullBodySpeed >= 0)) context.Error(nameof(pullBodySpeed), "must be 0 or more seconds per world unit");
        if (!(maxDistance >= 0)) context.Error(nameof(maxDistance), "must be 0 or more world units");
        if (!(minDistance >= 0)) context.Error(nameof(minDistance), "must be 0 or more world units");
    }
}

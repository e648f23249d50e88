using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The flytrap's reach and speeds, on "[Adjustable Variables]". The speeds are durations per unit of
/// distance: a larger value means a slower motion. Every value comes from the scene data.
/// </summary>
public sealed class FlytrapAdjustableVariables : Component
{
    // A negative speed would ask the tweens for a negative duration in the middle of a game: the loader checks
    // every range below.

    /// <summary>World units: the farthest from the head that a launch may aim.</summary>
    [ValueRange(0, double.MaxValue)]
    public float maxDistance;

    /// <summary>World units: the nearest to the head that a launch may aim.</summary>
    [ValueRange(0, double.MaxValue)]
    public float minDistance;

    /// <summary>Seconds per world unit of the head's launch.</summary>
    [ValueRange(0, double.MaxValue)]
    public float launchSpeed;

    /// <summary>Seconds per world unit of the head's return, before the return's own factor of 1.2.</summary>
    [ValueRange(0, double.MaxValue)]
    public float retractSpeed;

    /// <summary>Seconds per world unit of the body's pull onto a platform.</summary>
    [ValueRange(0, double.MaxValue)]
    public float pullBodySpeed;

    /// <summary>Shock flashes (0.2 seconds each) of a zapped flytrap before it dies.</summary>
    public int shockTicks;
}

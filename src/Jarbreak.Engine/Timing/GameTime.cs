namespace Jarbreak.Engine;

/// <summary>
/// Time as values, owned by the host. The time scale changes only the scaled clocks: at 0, fixed steps,
/// tweens, the waits of timed routines, the game clock and the level time all stand still.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame (clamped against stalls).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplies the passage of game time; 0 pauses the game.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be finite and not negative.");
            timeScale = value;
        }
    }

    /// <summary>The game clock: scaled seconds since the application started, kept across scene loads.</summary>
    public double GameClock { get; internal set; }

    /// <summary>Real seconds since the application started.</summary>
    public double UnscaledClock { get; internal set; }

    /// <summary>Frames run since the application started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run since the application started.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Seconds of one fixed step; an engine setting (default 60 steps a second).</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>At most this many fixed steps run in one frame; after a stall the rest is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>The longest frame that counts; a longer stall counts as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;
}

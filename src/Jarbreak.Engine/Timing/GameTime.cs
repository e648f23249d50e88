namespace Jarbreak.Engine;

/// <summary>
/// Time as values, owned by the host. The time scale changes only the scaled clocks: at 0, fixed steps,
/// tweens, the waits of timed routines, the game clock and the level time all stand still.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>The trace a change of the time scale goes to; set by the host when its trace is on.</summary>
    internal GameTrace? Trace { get; set; }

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
            if (timeScale != value) Trace?.TimeScaleChanged(value);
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

    private double fixedStepSeconds = 1.0 / 60;

    /// <summary>Fixed steps per second of game time; an engine setting (default 60).</summary>
    public double FixedStepRate
    {
        get => 1.0 / fixedStepSeconds;
        set
        {
            if (!double.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed-step rate must be a positive number.");
            fixedStepSeconds = 1.0 / value;
        }
    }

    /// <summary>
    /// Seconds of one fixed step (default 1/60). A float cannot hold 1/60 exactly, and the accumulator must not
    /// lose a step to the difference, so a value this close to a whole rate is taken as exactly that rate.
    /// </summary>
    public float FixedDeltaTime
    {
        get => (float)fixedStepSeconds;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A fixed step lasts a positive time.");
            double rate = 1.0 / value, whole = Math.Round(rate);
            fixedStepSeconds = Math.Abs(rate - whole) < 1e-3 * whole ? 1.0 / whole : value;
        }
    }

    /// <summary>The fixed step in double precision, for the accumulator.</summary>
    internal double FixedStepSeconds => fixedStepSeconds;

    /// <summary>At most this many fixed steps run in one frame; after a stall the rest is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>The longest frame that counts; a longer stall counts as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    /// <summary>Where the counters and clocks that run across scenes stand now.</summary>
    public ClockReading Read() => new(FrameCount, FixedStepCount, GameClock, UnscaledClock);

    /// <summary>
    /// Sets the counters and clocks that run across scenes to a reading taken in another run, so that one game cut
    /// from a longer run plays on from where its own clocks stood (the game clock reaches the game as a float, whose
    /// rounding depends on how far it has run). Call before the game's first frame.
    /// </summary>
    public void ContinueFrom(ClockReading reading)
    {
        if (reading.Frames < 0 || reading.FixedSteps < 0 || !double.IsFinite(reading.GameClock) || reading.GameClock < 0
            || !double.IsFinite(reading.UnscaledClock) || reading.UnscaledClock < 0)
            throw new ArgumentOutOfRangeException(nameof(reading), reading, "A clock reading counts forward from 0.");
        (FrameCount, FixedStepCount, GameClock, UnscaledClock) = (reading.Frames, reading.FixedSteps, reading.GameClock, reading.UnscaledClock);
    }
}

/// <summary>The frames and fixed steps run and the game and real clocks (seconds) of a host at one moment.</summary>
public readonly record struct ClockReading(long Frames, long FixedSteps, double GameClock, double UnscaledClock);

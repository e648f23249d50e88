namespace Jarbreak.Engine;

/// <summary>What a timed routine waits for before its next step. A small struct: yielding it does not box.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, Frames }

    internal WaitKind Kind { get; }
    internal float Amount { get; }

    private Wait(WaitKind kind, float amount)
    {
        Kind = kind;
        Amount = amount;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);

    /// <summary>Resume once this many seconds of game time have passed (they stand still at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, MathF.Max(0, seconds));

    /// <summary>Resume after this many frames.</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames));
}

namespace Jarbreak.Game;

/// <summary>
/// Where the flytrap is in its life, <see cref="FlytrapController.CurrentState"/>. The numbers are what the trace
/// writes and what scene data may give; 4 is never used. Only the controller changes it, through its moves, and
/// nothing ever leaves <see cref="Done"/>.
/// </summary>
public enum FlytrapState : int
{
    /// <summary>Placed in the shaft; the start sequence runs and taps are ignored.</summary>
    Placed = -2,

    /// <summary>Shut in the jar, waiting for the freeing tap; nothing the head touches has any effect.</summary>
    InJar = -1,

    /// <summary>At rest, the head at its rest point above the body: a tap launches it.</summary>
    Resting = 0,

    /// <summary>The head flies out to its target.</summary>
    HeadOut = 1,

    /// <summary>The head returns to its rest point.</summary>
    Returning = 2,

    /// <summary>The head holds a platform and the body is pulled to it.</summary>
    Pulled = 3,

    /// <summary>Dead, or the game is over: for good.</summary>
    Done = 5,
}

namespace Jarbreak.Game;

/// <summary>What ended the game, as the end screen says it in one line.</summary>
public enum EndCause
{
    /// <summary>Not said: the game has not ended, or it was ended without a reason (a tool, a test).</summary>
    None,

    /// <summary>A zapper, a flydrill or a plasma ball shocked the plant.</summary>
    Zapped,

    /// <summary>A patrol enemy walked into the resting plant.</summary>
    CaughtByPatrol,

    /// <summary>A crawler crept into the resting plant.</summary>
    CaughtByCrawler,

    /// <summary>The slime caught the plant.</summary>
    MeltedBySlime,

    /// <summary>The player quit from the pause panel.</summary>
    Quit,

    /// <summary>The head grabbed the final platform: the game was won.</summary>
    Escaped,
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Shared values of one game, on "[Adjustable Variables]".</summary>
public sealed class GameStates : Component
{
    /// <summary>Seconds the end-of-game fade lasts.</summary>
    public float loseFadeTime;

    /// <summary>True while the pause panel is open; taps are ignored then.</summary>
    public bool isPaused;

    /// <summary>Points for each fly eaten.</summary>
    public int flyScore;

    /// <summary>Points for each patrol enemy eaten.</summary>
    public int patrolEnemyScore;
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Moves the jar off the freed flytrap in two movements.</summary>
public sealed class JarHandler : Component
{
    /// <summary>Seconds of the jar's second movement; the first takes half.</summary>
    public float moveSpeed;

    public void MoveOutOfWay() { }

    public void Part1Started() { }

    public void Part1Ended() { }
}

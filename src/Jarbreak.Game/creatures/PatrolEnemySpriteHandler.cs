using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Turns a patrol enemy angry: alarm, hop, explosion, angry picture, then the chase.</summary>
public sealed class PatrolEnemySpriteHandler : Component
{
    public void BecomeAngry() { }
}

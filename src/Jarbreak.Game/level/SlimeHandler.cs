using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The rising slime: climbs after the freed flytrap and lunges when it catches it.</summary>
public sealed class SlimeHandler : Component
{
    public void HitFlytrap() { }
}

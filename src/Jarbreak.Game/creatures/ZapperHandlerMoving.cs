using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>A zapper that pulses and travels a closed loop of waypoints.</summary>
public sealed class ZapperHandlerMoving : Component
{
    public void StopTween() { }
}

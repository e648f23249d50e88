using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Keeps the flytrap's body a fixed distance above the bottom of the view; shows the win screen at the end.</summary>
public sealed class CameraController : Component
{
    /// <summary>World units between the bottom edge of the view and the flytrap's body.</summary>
    public float extraDistanceDown;

    /// <summary>Set by the win sequence; the camera then shows the win screen.</summary>
    public bool reachedEnd;
}

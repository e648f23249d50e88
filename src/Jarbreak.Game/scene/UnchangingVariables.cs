using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Fixed values of the playing scene, on "[Adjustable Variables]".</summary>
public sealed class UnchangingVariables : Component
{
    /// <summary>World units of width the camera always shows; also the background's width.</summary>
    public float cameraWidth;
}

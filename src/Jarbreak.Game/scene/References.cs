using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Objects of the current game that several components need, on "[Adjustable Variables]".</summary>
public sealed class References : Component
{
    /// <summary>The jar of the current start area; set when the start area is laid.</summary>
    public SceneObject? GlassJar;

    /// <summary>The root of the flytrap copied into the scene; empty until the start area is laid.</summary>
    public SceneObject? Flytrap;
}

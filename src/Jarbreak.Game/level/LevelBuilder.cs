using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Builds the shaft of one game and opens it with the jar and the countdown.</summary>
public sealed partial class LevelBuilder : Component
{
    /// <summary>The candidate levels; each carries a <see cref="LevelData"/>.</summary>
    public SceneObject[] LevelSelection = Array.Empty<SceneObject>();

    public SceneObject? OBJ_Flytrap;
    public SceneObject? OBJ_Slime;
    public SceneObject? PR_BackgroundHolder;

    /// <summary>The flytrap copied into the scene.</summary>
    public SceneObject? FlytrapReference;
}

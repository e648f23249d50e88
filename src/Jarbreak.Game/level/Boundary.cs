using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>A marker that designers see while laying out a scene; it hides its own sprite in play.</summary>
public sealed class Boundary : Component
{
    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Enabled = false;
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Switches off the drawing of the sprite on its own object when the scene starts.</summary>
public sealed class SpriteHider : Component
{
    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Enabled = false;
    }
}

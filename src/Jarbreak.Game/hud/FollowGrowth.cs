using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Sizes its own widget to its authored size times another widget's growth, every frame: a plate and a line that
/// grow in with a banner whose rectangle the game tweens (children are laid out in their parent's rectangle but keep
/// their own sizes).
/// </summary>
public sealed class FollowGrowth : Component
{
    /// <summary>The widget whose growth this one follows.</summary>
    public Widget? leader;

    private Widget? own;
    private System.Numerics.Vector2 authored;

    protected override void Start()
    {
        own = GetComponent<Widget>();
        authored = own?.AuthoredSize ?? default;
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (own is null || leader is null) return;
        own.Size = authored * leader.GrowthFactor;
    }
}

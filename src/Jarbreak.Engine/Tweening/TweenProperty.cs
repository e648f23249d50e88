namespace Jarbreak.Engine;

/// <summary>What a tween animates. Two tweens clash when they share the property and the target.</summary>
public enum TweenProperty
{
    /// <summary>A scene object's world position.</summary>
    Position,

    /// <summary>A scene object's local rotation (Euler degrees).</summary>
    LocalRotation,

    /// <summary>A scene object's local scale.</summary>
    LocalScale,

    /// <summary>The colour of a sprite, a world text or a widget.</summary>
    Color,

    /// <summary>The size of a widget's rectangle.</summary>
    Size,
}

/// <summary>Something whose colour a tween can animate.</summary>
public interface IColorTarget
{
    Color Color { get; set; }

    SceneObject Owner { get; }
}

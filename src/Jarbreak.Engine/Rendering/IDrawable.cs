namespace Jarbreak.Engine;

/// <summary>A component the backend draws in the world: sprites, lines and world texts.</summary>
public interface IDrawable
{
    SceneObject Owner { get; }

    /// <summary>Drawn in ascending order; equal orders keep the order in which they entered the scene.</summary>
    int SortingOrder { get; }

    /// <summary>Enabled, and its object shown in a running scene.</summary>
    bool IsVisible { get; }

    internal long Sequence { get; set; }

    /// <summary>The order in which it entered the scene; equal sorting orders draw in this order.</summary>
    long EntryOrder => Sequence;
}

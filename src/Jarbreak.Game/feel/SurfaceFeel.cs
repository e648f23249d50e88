using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>What flies off a grab surface when the head bites it.</summary>
public enum BiteSpray
{
    /// <summary>Torn leaves (leafy branches, mossy logs).</summary>
    Leaves,

    /// <summary>Sparks off metal (pipes, steel shelves).</summary>
    Sparks,

    /// <summary>Grit and dust (stone ledges).</summary>
    Dust,
}

/// <summary>On a grab surface: what a bite on it throws up, for the eye only.</summary>
public sealed class SurfaceFeel : Component
{
    public BiteSpray spray = BiteSpray.Dust;
}

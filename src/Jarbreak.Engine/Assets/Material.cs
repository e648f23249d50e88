namespace Jarbreak.Engine;

/// <summary>
/// A named look that the backend knows how to draw: the regular one, the electric "Shock" flash, or "Glow", whose
/// colours add to what lies beneath (light: sunbeams, sparks, a glow).
/// </summary>
public sealed class Material : IAsset
{
    public static readonly Material Regular = new("Regular");
    public static readonly Material Shock = new("Shock");
    public static readonly Material Glow = new("Glow");

    public Material(string name) => Name = name;

    public string Name { get; }

    public bool IsShock => Name == Shock.Name;

    public bool IsGlow => Name == Glow.Name;

    public override string ToString() => Name;
}

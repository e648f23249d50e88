namespace Jarbreak.Engine;

/// <summary>A named look that the backend knows how to draw: the regular one, or the electric "Shock" flash.</summary>
public sealed class Material : IAsset
{
    public static readonly Material Regular = new("Regular");
    public static readonly Material Shock = new("Shock");

    public Material(string name) => Name = name;

    public string Name { get; }

    public bool IsShock => Name == Shock.Name;

    public override string ToString() => Name;
}

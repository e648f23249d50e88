namespace Jarbreak.Engine;

/// <summary>A named, immutable asset that scene data refers to by name and copies share.</summary>
public interface IAsset
{
    string Name { get; }
}

namespace Jarbreak.Assets;

/// <summary>
/// A group of sprites drawn by code, usually one subsystem's (the flytrap, the enemies, the menus). The generator
/// finds every class that implements this interface (public, with a parameterless constructor), so adding a
/// sprite set is adding a file under <c>Sprites/</c>; nothing else needs editing.
/// </summary>
public interface ISpriteSet
{
    IEnumerable<SpriteDefinition> Sprites();
}

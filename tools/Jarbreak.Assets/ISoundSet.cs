namespace Jarbreak.Assets;

/// <summary>
/// A group of sounds or music tracks made by code. Like sprite sets, every implementing class is found by the
/// generator; add a file under <c>Sounds/</c>.
/// </summary>
public interface ISoundSet
{
    IEnumerable<SoundDefinition> Sounds();
}

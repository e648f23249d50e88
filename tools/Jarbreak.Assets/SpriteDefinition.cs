using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets;

/// <summary>
/// One sprite: its name in the atlas ("flytrap/IdleBody"), its size in pixels, and the code that paints it.
/// The painter's pixels have their origin at the top-left corner, y down, like any image.
/// </summary>
public sealed class SpriteDefinition
{
    public SpriteDefinition(string name, int width, int height, Action<Painter> draw)
    {
        Name = name;
        Width = width;
        Height = height;
        Draw = draw;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Action<Painter> Draw { get; }

    /// <summary>The point the sprite turns about and is placed by, as fractions of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Pixels per world unit: how large the sprite appears in the game world at scale 1.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    public override string ToString() => Name;
}

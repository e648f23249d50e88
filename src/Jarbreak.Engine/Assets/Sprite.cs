using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A region of a texture (an atlas page) with a pivot and a pixels-per-unit size.
/// <see cref="Rect"/> is in texture pixels with y down; <see cref="Pivot"/> is a fraction of the region
/// measured from its bottom-left corner.
/// </summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, string texture, RectI rect, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0 || !float.IsFinite(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>The name of the texture (atlas page) the region lies in.</summary>
    public string Texture { get; }

    public RectI Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>An integer rectangle in pixels, y down.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);

using System.Numerics;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The main camera's mapping from world units to pixels of the render target (origin top-left, y down).
/// Empty when there is no camera or the screen has no area, so nothing divides by zero.
/// </summary>
internal readonly struct WorldView
{
    public readonly float PixelsPerUnit;
    public readonly float CameraX, CameraY;
    public readonly float HalfWidth, HalfHeight;

    private WorldView(float ppu, float cx, float cy, int width, int height)
    {
        PixelsPerUnit = ppu;
        CameraX = cx;
        CameraY = cy;
        HalfWidth = width * 0.5f;
        HalfHeight = height * 0.5f;
    }

    public bool IsEmpty => !(PixelsPerUnit > 0);

    /// <summary>The camera's view, drawn <paramref name="shake"/> world units off its place (a view-only shake).</summary>
    public static WorldView Of(Camera? camera, int width, int height, Vector2 shake = default)
    {
        if (camera is null || width <= 0 || height <= 0 || !(camera.OrthographicSize > 0)) return default;
        var p = camera.Owner.Position;
        return new WorldView(height / (2f * camera.OrthographicSize), p.X + shake.X, p.Y + shake.Y, width, height);
    }

    public Vector2 ToPixels(float x, float y) =>
        new((x - CameraX) * PixelsPerUnit + HalfWidth, HalfHeight - (y - CameraY) * PixelsPerUnit);

    /// <summary>Whether a pixel-space box touches the target.</summary>
    public bool Overlaps(Vector2 min, Vector2 max) =>
        max.X >= 0 && max.Y >= 0 && min.X <= HalfWidth * 2 && min.Y <= HalfHeight * 2;
}

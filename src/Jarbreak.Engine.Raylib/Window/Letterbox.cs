using System.Numerics;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The game's screen area inside the window: the largest rectangle of the game's shape (portrait 9:16 unless
/// told otherwise) that fits, centred, with bars on the other sides. Window points have their origin at the
/// top-left corner, y down; screen points at the area's lower-left corner, y up. A minimised or zero-sized
/// window gives an empty area, never a division by zero.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float PortraitAspect = 9f / 16f;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Fits an area of <paramref name="aspect"/> (width over height) into a window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || !(aspect > 0) || !float.IsFinite(aspect)) return default;
        int w = windowWidth;
        int h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * aspect));
        }
        if (w <= 0 || h <= 0) return default;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>The screen point under a window point, and whether it lies inside the area (bars are outside).</summary>
    public (Vector2 Point, bool Inside) ToScreen(Vector2 window)
    {
        if (IsEmpty || !float.IsFinite(window.X) || !float.IsFinite(window.Y)) return (Vector2.Zero, false);
        var p = new Vector2(window.X - X, Y + Height - window.Y);
        bool inside = p.X >= 0 && p.Y >= 0 && p.X <= Width && p.Y <= Height;
        return (p, inside);
    }

    /// <summary>The window point of a screen point.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);
}

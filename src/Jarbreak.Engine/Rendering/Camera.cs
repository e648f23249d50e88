using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// An orthographic camera at its object's position. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the visible width follows from the screen's shape. Screen points are pixels of the
/// game's screen area with the origin at its lower-left corner, y up.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Color Background = new(0.1f, 0.12f, 0.16f, 1f);

    private Screen Screen => Host.Screen;

    /// <summary>World units per screen pixel; 0 while the screen has no height.</summary>
    public float UnitsPerPixel => Screen.Height > 0 ? 2f * OrthographicSize / Screen.Height : 0f;

    public float VisibleHeight => 2f * OrthographicSize;

    public float VisibleWidth => Screen.Height > 0 ? VisibleHeight * Screen.Width / Screen.Height : 0f;

    /// <summary>The world point under a screen point (z is the camera's); the camera's position on an empty screen.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Owner.Position;
        float upp = UnitsPerPixel;
        if (upp == 0) return p;
        return new Vector3(p.X + (screen.X - Screen.Width * 0.5f) * upp, p.Y + (screen.Y - Screen.Height * 0.5f) * upp, p.Z);
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Owner.Position;
        float upp = UnitsPerPixel;
        if (upp == 0) return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        return new Vector2((world.X - p.X) / upp + Screen.Width * 0.5f, (world.Y - p.Y) / upp + Screen.Height * 0.5f);
    }
}

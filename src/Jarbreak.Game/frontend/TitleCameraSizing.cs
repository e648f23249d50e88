using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The title screen's camera size: ((H × factor) / W, on whole numbers) × 0.5.</summary>
internal static class TitleCameraSizing
{
    /// <summary>
    /// Sets the camera's orthographic size from the screen in pixels. A minimised window has no width;
    /// the camera then keeps the size it had rather than dividing by zero.
    /// </summary>
    public static void Apply(Camera? camera, Screen screen, int factor)
    {
        if (camera is null || screen.Width <= 0) return;
        int units = screen.Height * factor / screen.Width;
        camera.OrthographicSize = units * 0.5f;
    }
}

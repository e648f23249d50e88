using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The window in its framebuffer's own pixels. With raylib's high-DPI window (a monitor with a scale factor), raylib
/// 5.5 keeps a "screen" of logical units beside the framebuffer: it scales every drawing, the scissor and the mouse
/// by the monitor's factor, and after a resize its screen size and its factors no longer agree (the picture comes out
/// enlarged and cut). We use none of it: the letterbox is fitted to the framebuffer's size, drawing starts from no
/// scale, the scissor is set in pixels, and the mouse is read unscaled, in the window's pixels. Without the high-DPI
/// window every one of these is what it was, so the same code serves both.
/// </summary>
internal static class WindowPixels
{
    /// <summary>The window's framebuffer size in pixels.</summary>
    public static (int Width, int Height) Size() => (Rl.GetRenderWidth(), Rl.GetRenderHeight());

    /// <summary>Call once a frame before the mouse is read: its position then comes in the window's pixels.</summary>
    public static void ReadMouseInPixels()
    {
        Rl.SetMouseScale(1f, 1f);
        Rl.SetMouseOffset(0, 0);
    }

    /// <summary>Call right after BeginDrawing: drops raylib's screen scale, so a unit drawn is a pixel of the window.</summary>
    public static void DrawInPixels() => Rlgl.LoadIdentity();

    /// <summary>Clips drawing to a rectangle of the window in pixels, y down from the top.</summary>
    public static void Clip(Letterbox box, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, windowHeight - (box.Y + box.Height), box.Width, box.Height);
    }

    public static void Unclip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Whether this platform's window can be made high-DPI and drawn in pixels so: where the window's own
    /// coordinates are pixels (Windows, X11). On macOS they are points and raylib's retina path has its own faults,
    /// so the window stays in points there unless asked for.</summary>
    public static bool HighDpiByDefault => !OperatingSystem.IsMacOS();

    public static Vector2 Mouse() => Rl.GetMousePosition();
}

using System.Runtime.InteropServices;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Whether a window can be opened, asked before raylib is: raylib's window call crashes the process (a
/// segmentation fault nothing can catch) when there is no display, when DISPLAY names no X server or is malformed,
/// and when the server has no true-colour visual (an 8-bit server). On Linux raylib's GLFW talks to X11 only (a
/// Wayland desktop runs it through XWayland, which sets DISPLAY), so we open the display with libX11 ourselves,
/// look for a visual of 24 bits or more and note the screen's size. A display that passes stays open for the rest of
/// the run: an X server with no other client (a bare Xvfb) resets when its last client leaves, and a window asked for
/// during that reset fails to open.
/// </summary>
public static class DisplayCheck
{
    private const int TrueColor = 4;

    // The display that passed, held open until the process ends (see the class comment).
    private static IntPtr held;

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? Problem(Func<string, string?>? environment = null, bool? isLinux = null) =>
        Probe(environment, isLinux).Problem;

    /// <summary>Whether a window can be opened and, when it is known, the size of the screen it would open on.</summary>
    public static DisplayStatus Probe(Func<string, string?>? environment = null, bool? isLinux = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!(isLinux ?? OperatingSystem.IsLinux())) return new DisplayStatus(null, null);
        string? name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return new DisplayStatus(string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set). Run it on a desktop, under xvfb-run, or with --headless."
                : "this Wayland session has no X display (DISPLAY is not set); enable XWayland, or run with --headless.", null);
        return ProbeX(name);
    }

    private static DisplayStatus ProbeX(string name)
    {
        IntPtr display;
        try
        {
            display = X11.XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayStatus($"the X11 library (libX11.so.6) is missing, so no window can open on display '{name}'; install it (libx11-6), or run with --headless.", null);
        }
        if (display == IntPtr.Zero)
            return new DisplayStatus($"cannot open the display '{name}' (DISPLAY): no X server answers there, or the name is malformed. Run it on a desktop, under xvfb-run, or with --headless.", null);
        try
        {
            int screen = X11.XDefaultScreen(display);
            var size = new ScreenSize(X11.XDisplayWidth(display, screen), X11.XDisplayHeight(display, screen));
            var visual = new byte[256]; // an XVisualInfo, which we do not read
            bool trueColour = X11.XMatchVisualInfo(display, screen, 24, TrueColor, visual) != 0
                || X11.XMatchVisualInfo(display, screen, 32, TrueColor, visual) != 0;
            if (!trueColour)
                return new DisplayStatus($"the display '{name}' has no true-colour visual of 24 bits or more (its default depth is {X11.XDefaultDepth(display, screen)} bits); the game cannot draw on it. Use a 24-bit display, or run with --headless.", size);
            if (held == IntPtr.Zero)
            {
                held = display;
                display = IntPtr.Zero;
            }
            return new DisplayStatus(null, size);
        }
        finally
        {
            if (display != IntPtr.Zero) X11.XCloseDisplay(display);
        }
    }

    private static class X11
    {
        private const string Library = "libX11.so.6";

        [DllImport(Library)]
        public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport(Library)]
        public static extern int XCloseDisplay(IntPtr display);

        [DllImport(Library)]
        public static extern int XDefaultScreen(IntPtr display);

        [DllImport(Library)]
        public static extern int XDefaultDepth(IntPtr display, int screen);

        [DllImport(Library)]
        public static extern int XDisplayWidth(IntPtr display, int screen);

        [DllImport(Library)]
        public static extern int XDisplayHeight(IntPtr display, int screen);

        [DllImport(Library)]
        public static extern int XMatchVisualInfo(IntPtr display, int screen, int depth, int visualClass, byte[] info);
    }
}

/// <summary>A screen's size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height);

/// <summary>What <see cref="DisplayCheck.Probe"/> found: why no window can open (null when one can), and the screen's size when known.</summary>
public sealed record DisplayStatus(string? Problem, ScreenSize? Screen);

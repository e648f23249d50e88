namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Whether a window can be opened. On Linux, raylib's GLFW talks to X11 only (a Wayland desktop runs it through
/// XWayland, which sets DISPLAY); without DISPLAY its window call crashes the process, so we ask first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? Problem(Func<string, string?>? environment = null, bool? isLinux = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!(isLinux ?? OperatingSystem.IsLinux())) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display found (DISPLAY is not set). Run it on a desktop, under xvfb-run, or with --headless."
            : "this Wayland session has no X display (DISPLAY is not set); enable XWayland, or run with --headless.";
    }
}

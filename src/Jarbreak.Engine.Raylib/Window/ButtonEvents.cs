using System.Numerics;
using System.Runtime.InteropServices;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports them. Raylib reads the
/// button once a frame, so a press released before the next frame (a touchpad tap, a quick click) is lost to it;
/// here GLFW's button callback, put in front of raylib's own, hears each one and passes it on, so raylib sees what it
/// always saw. The callback runs on the game thread while raylib polls the window's events at the end of a frame.
/// <see cref="TryInstall"/> gives null where raylib's GLFW cannot be reached (then the game reads the button by polling).
/// </summary>
internal sealed unsafe class ButtonEvents : IDisposable
{
    private const int LeftButton = 0, Press = 1, Release = 0;

    // GLFW calls back into static code: there is one window, so one listener at a time.
    private static ButtonEvents? listening;

    private readonly IntPtr window;
    private readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr> setCallback;
    private readonly IntPtr raylibCallback;
    private readonly List<(bool Down, Vector2 At)> heard = new(8);

    private ButtonEvents(IntPtr window, delegate* unmanaged<IntPtr, IntPtr, IntPtr> setCallback)
    {
        this.window = window;
        this.setCallback = setCallback;
        listening = this;
        raylibCallback = setCallback(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnButton);
    }

    private const string SetCallback = "glfwSetMouseButtonCallback";

    // Reading raylib's symbol table takes some milliseconds and needs no window: it is begun as the window opens.
    private static Task<IntPtr>? lookup;

    /// <summary>Starts finding GLFW's button callback on a worker, for <see cref="TryInstall"/> to take.</summary>
    public static void LookUpEarly() => lookup ??= Task.Run(() => RaylibInternals.Find(SetCallback));

    /// <summary>Puts the listener in front of raylib's, on the open window; null when that cannot be done.</summary>
    public static ButtonEvents? TryInstall()
    {
        if (listening is not null) return null;
        var window = (IntPtr)Rl.GetWindowHandle();
        var set = lookup is { } early ? early.GetAwaiter().GetResult() : RaylibInternals.Find(SetCallback);
        if (window == 0 || set == 0) return null;
        return new ButtonEvents(window, (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)set);
    }

    /// <summary>What was heard since the last call, oldest first, with the pointer's window position at each: the list is reused.</summary>
    public List<(bool Down, Vector2 At)> TakeHeard(List<(bool Down, Vector2 At)> into)
    {
        into.Clear();
        into.AddRange(heard);
        heard.Clear();
        return into;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        var self = listening;
        if (self is null) return;
        if (button == LeftButton && action is Press or Release && self.heard.Count < self.heard.Capacity)
            self.heard.Add((action == Press, Rl.GetMousePosition()));
        if (self.raylibCallback != 0)
            ((delegate* unmanaged<IntPtr, int, int, int, void>)self.raylibCallback)(window, button, action, mods);
    }

    /// <summary>Gives raylib its own callback back.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(listening, this)) return;
        setCallback(window, raylibCallback);
        listening = null;
    }
}

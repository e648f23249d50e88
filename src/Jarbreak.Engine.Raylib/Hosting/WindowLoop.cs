using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Runs a host in a desktop window, one <see cref="GameFrame"/> at a time: the game's screen is fitted into the
/// resizable window with bars, and the window's pixels of that area are the screen the game sees.
/// F11 toggles fullscreen; Escape reaches the game (it pauses) instead of closing the window; the window's
/// close button quits. Check <see cref="DisplayCheck"/> before: without a display raylib crashes the process.
/// </summary>
public sealed class WindowLoop
{
    private readonly GameHost host;
    private readonly RunOptions options;

    public WindowLoop(GameHost host, RunOptions options)
    {
        this.host = host;
        this.options = options;
    }

    /// <summary>Opens the window, runs until a quit, and closes it. Throws <see cref="AssetException"/> if a texture cannot be loaded.</summary>
    public void Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Pages decoded for another catalog would not know the host's sprites.
        var given = options.Preload is { } p && ReferenceEquals(p.Assets, host.Assets) ? p : null;
        using var own = given is null ? ImagePreload.Start(host.Assets) : null;
        var preload = given ?? own;
        ButtonEvents.LookUpEarly();
        var icons = WindowIcon.Decode(options.IconFiles);
        // Vsync keeps a real desktop from tearing (a virtual display ignores it; the frame rate cap still holds).
        var flags = options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // On a monitor with a scale factor the window opens as large as it looks at 100 % and draws every pixel of it.
        if (options.HighDpi ?? WindowPixels.HighDpiByDefault) flags |= ConfigFlags.HighDpiWindow;
        Rl.SetConfigFlags(flags);
        ComposeTableSkip.During(() => Rl.InitWindow(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight), options.Title));
        try
        {
            WindowIcon.Set(icons);
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(90, 160);
            KeepWithinMonitor();
            if (options.Fullscreen) host.Display.Fullscreen = true;
            RunInOpenWindow(preload);
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    // A window larger than its monitor costs a frame buffer nobody sees: it is shrunk to fit, keeping its shape.
    private static void KeepWithinMonitor()
    {
        int monitor = Rl.GetCurrentMonitor();
        int mw = Rl.GetMonitorWidth(monitor), mh = Rl.GetMonitorHeight(monitor);
        var (w, h) = WindowPixels.Size();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        double scale = Math.Min(mw / (double)w, mh / (double)h);
        Rl.SetWindowSize(Math.Max(90, (int)(w * scale)), Math.Max(160, (int)(h * scale)));
    }

    /// <summary>Runs in a window that is already open and leaves it open.</summary>
    internal void RunInOpenWindow(ImagePreload? preload = null)
    {
        using var frame = new GameFrame(host, options, preload);
        long frames = 0;
        while (!Rl.WindowShouldClose() && !host.QuitRequested && (options.MaxFrames is not { } max || frames < max))
        {
            frame.Run();
            frames++;
        }
        if (options.ScreenshotPath is { } path && !frame.SaveScreenshot(path))
            (options.Notice ?? (m => Console.Error.WriteLine("jarbreak: " + m)))($"could not save the screenshot to {path}");
    }
}

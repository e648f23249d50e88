using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// One frame of the game in an open window: fit the game's screen into the window, hand the input to the engine,
/// run the frame, and draw the scene into the screen's area between the bars. The scene is drawn straight into
/// the window, moved to the area and clipped to it: under a software renderer a render texture and its copy cost
/// about a third more per frame. A hit-stop (<see cref="ViewEffects.HitStop"/>) draws its first frame into a texture
/// and shows that again while it holds. The bars show the level dimmed and blurred (<see cref="LetterboxFill"/>).
/// A screenshot draws the current state once into a render texture of the area. What is drawn is the game's scene, or
/// that of the host <see cref="RunOptions.Shown"/> names (a replay watched on a host of its own).
/// </summary>
internal sealed class GameFrame : IDisposable
{
    private static readonly RColor Bars = new(0, 0, 0, 255);

    private readonly GameHost host;
    private readonly RunOptions options;
    private readonly SceneRenderer renderer;
    private readonly LetterboxFill bars = new();
    private readonly ScreenTarget held = new();
    private bool hasHeld;
    private readonly ButtonEvents? buttonEvents;
    private readonly List<(bool Down, System.Numerics.Vector2 At)> heard = new(InputState.MaxQueuedEdges);
    private Letterbox box;
    private GameHost shown;
    private int frameRate = -1;

    /// <summary>Loads the textures (those <paramref name="preload"/> decoded meanwhile, the others from their
    /// files); needs an open window.</summary>
    public GameFrame(GameHost host, RunOptions options)
        : this(host, options, null)
    {
    }

    internal GameFrame(GameHost host, RunOptions options, ImagePreload? preload)
    {
        this.host = host;
        this.options = options;
        shown = host;
        renderer = new SceneRenderer(host.Assets, preload);
        buttonEvents = ButtonEvents.TryInstall();
        host.Log.Write(buttonEvents is not null
            ? "Input: every press and release of the mouse button is heard"
            : "Input: the mouse button is read once a frame (a click shorter than a frame may be lost)");
    }

    // The window follows what the game asks (F11 and the options page change it): a borderless window over the monitor.
    // Back from it, raylib 5.5 gives a high-DPI window its size in logical units (half as large at 200 %): the window's
    // own size in pixels, kept when it went fullscreen, is put back.
    private void FollowDisplayMode()
    {
        bool borderless = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (host.Display.Fullscreen == borderless) return;
        if (!borderless)
        {
            windowed = WindowPixels.Size();
            windowedAt = Rl.GetWindowPosition();
        }
        Rl.ToggleBorderlessWindowed();
        if (borderless && windowed is { Width: > 0, Height: > 0 } size && WindowPixels.Size() != size)
        {
            Rl.SetWindowSize(size.Width, size.Height);
            Rl.SetWindowPosition((int)windowedAt.X, (int)windowedAt.Y);
        }
    }

    private (int Width, int Height)? windowed;
    private System.Numerics.Vector2 windowedAt;

    /// <summary>The frame's renderer (the drawing benchmark switches its savings of pixels off for a count).</summary>
    internal SceneRenderer Renderer => renderer;

    public void Run()
    {
        int wanted = options.Uncapped ? 0 : Math.Max(0, host.TargetFrameRate);
        if (wanted != frameRate) Rl.SetTargetFPS(frameRate = wanted);
        FollowDisplayMode();

        var (windowWidth, windowHeight) = WindowPixels.Size();
        box = Rl.IsWindowMinimized() ? default : Letterbox.Fit(windowWidth, windowHeight, options.Aspect);
        WindowPixels.ReadMouseInPixels();
        host.Screen.Resize(box.Width, box.Height);
        InputReader.Read(host.Input, box, buttonEvents, heard);
        DeviceReader.Read(host.Input);
        options.BeforeFrame?.Invoke();
        host.RunFrame(Rl.GetFrameTime());
        shown = options.Shown?.Invoke() ?? host;

        (windowWidth, windowHeight) = WindowPixels.Size();
        var hold = shown.Scene.View.Hold;
        if (hold == PictureHold.Capture) Capture();
        else if (hold == PictureHold.Live) hasHeld = false;
        bars.Prepare(renderer, shown, box, windowWidth, windowHeight);

        Rl.BeginDrawing();
        WindowPixels.DrawInPixels();
        Rl.ClearBackground(Bars);
        bars.DrawBars(box, windowWidth, windowHeight);
        if (!box.IsEmpty)
        {
            if (hold != PictureHold.Live && hasHeld)
            {
                held.Blit(box);
                renderer.LayOutTexts(host, box.Width, box.Height);
            }
            else DrawScene(windowHeight);
        }
        Rl.EndDrawing();
    }

    private void DrawScene(int windowHeight)
    {
        WindowPixels.Clip(box, windowHeight);
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        renderer.Draw(shown, box.Width, box.Height);
        Rlgl.PopMatrix();
        WindowPixels.Unclip();
    }

    // A hit-stop: this frame's picture is drawn into a texture, shown now and for the held frames that follow.
    private void Capture()
    {
        hasHeld = false;
        if (box.IsEmpty) return;
        held.Match(box);
        if (!held.IsReady) return;
        held.Begin();
        renderer.Draw(shown, held.Width, held.Height);
        held.End();
        hasHeld = true;
    }

    /// <summary>Draws the current state of the game's screen into a render texture and saves it as a PNG; false
    /// when the screen has no area or the file cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        if (box.IsEmpty) return false;
        using var target = new ScreenTarget();
        target.Match(box);
        if (!target.IsReady) return false;
        target.Begin();
        renderer.Draw(shown, target.Width, target.Height);
        target.End();
        return target.SaveScreenshot(path);
    }

    public void Dispose()
    {
        bars.Dispose();
        held.Dispose();
        renderer.Dispose();
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Runs a host in a desktop window. Each frame: fit the game's screen into the window, hand the input to the
/// engine, run the frame, draw the scene into the screen's render texture and copy it between the bars.
/// F11 toggles fullscreen; Escape reaches the game (it pauses) instead of closing the window; the window's
/// close button quits. Check <see cref="DisplayCheck"/> before: without a display raylib crashes the process.
/// </summary>
public sealed class WindowLoop
{
    private static readonly RColor Bars = new(0, 0, 0, 255);

    private readonly GameHost host;
    private readonly RunOptions options;

    public WindowLoop(GameHost host, RunOptions options)
    {
        this.host = host;
        this.options = options;
    }

    /// <summary>Frame times in seconds of the frames run (work and drawing, not the wait for the frame rate).</summary>
    public List<double>? FrameTimes { get; init; }

    /// <summary>Opens the window, runs until a quit, and closes it. Throws <see cref="AssetException"/> if a texture cannot be loaded.</summary>
    public void Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight), options.Title);
        try
        {
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(90, 160);
            if (options.Fullscreen) Rl.ToggleBorderlessWindowed();
            using var renderer = new SceneRenderer(host.Assets);
            using var screen = new ScreenTarget();
            Loop(renderer, screen);
            if (options.ScreenshotPath is { } path && !screen.SaveScreenshot(path))
                (options.Notice ?? (m => Console.Error.WriteLine("jarbreak: " + m)))($"could not save the screenshot to {path}");
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private void Loop(SceneRenderer renderer, ScreenTarget screen)
    {
        int frameRate = -1;
        long frames = 0;
        var clock = new Stopwatch();
        while (!Rl.WindowShouldClose() && !host.QuitRequested && (options.MaxFrames is not { } max || frames < max))
        {
            clock.Restart();
            int wanted = options.Uncapped ? 0 : Math.Max(0, host.TargetFrameRate);
            if (wanted != frameRate) Rl.SetTargetFPS(frameRate = wanted);
            if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();

            var box = Rl.IsWindowMinimized() ? default : Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), options.Aspect);
            host.Screen.Resize(box.Width, box.Height);
            InputReader.Read(host.Input, box);
            host.RunFrame(Rl.GetFrameTime());

            screen.Match(box);
            if (screen.IsReady)
            {
                screen.Begin();
                renderer.Draw(host, screen.Width, screen.Height);
                screen.End();
            }
            Rl.BeginDrawing();
            Rl.ClearBackground(Bars);
            screen.Blit(box);
            FrameTimes?.Add(clock.Elapsed.TotalSeconds);
            Rl.EndDrawing();
            frames++;
        }
    }
}

using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Hands the mouse (which also follows a touch screen's emulated mouse) and the keys the game uses to the
/// engine, once a frame, in screen points of the letterboxed area. A press on the bars outside the area is no
/// press for the game. With the window's button events at hand every press and release heard since the last frame
/// is queued, so that none is lost however short; without them the button is polled.
/// </summary>
internal static class InputReader
{
    private static readonly (KeyboardKey Device, Key Game)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M), (KeyboardKey.F12, Key.F12),
    };

    public static void Read(InputState input, Letterbox box, ButtonEvents? events, List<(bool Down, System.Numerics.Vector2 At)> scratch)
    {
        var (point, inside) = box.ToScreen(Rl.GetMousePosition());
        bool held = Rl.IsMouseButtonDown(MouseButton.Left);
        if (events is not null)
        {
            foreach (var (down, at) in events.TakeHeard(scratch))
            {
                var (p, i) = box.ToScreen(at);
                input.QueuePrimaryEdge(down, p, i);
            }
            input.SetEdgeFrame(point, held, inside);
        }
        else
        {
            bool pressed = Rl.IsMouseButtonPressed(MouseButton.Left) && inside;
            bool released = Rl.IsMouseButtonReleased(MouseButton.Left);
            input.SetFrame(point, pressed, held, released, inside);
        }
        input.SetWindowFocused(Rl.IsWindowFocused());
        if (Rl.IsFileDropped()) input.DropFiles(Rl.GetDroppedFiles());
        for (int i = 0; i < Keys.Length; i++)
            if (Rl.IsKeyPressed(Keys[i].Device)) input.PressKey(Keys[i].Game);
    }
}

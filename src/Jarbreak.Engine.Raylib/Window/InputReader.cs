using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Hands the mouse (which also follows a touch screen's emulated mouse) and the keys the game uses to the
/// engine, once a frame, in screen points of the letterboxed area. A press on the bars outside the area is no
/// press for the game.
/// </summary>
internal static class InputReader
{
    private static readonly (KeyboardKey Device, Key Game)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M), (KeyboardKey.F12, Key.F12),
    };

    public static void Read(InputState input, Letterbox box)
    {
        var (point, inside) = box.ToScreen(Rl.GetMousePosition());
        bool pressed = Rl.IsMouseButtonPressed(MouseButton.Left) && inside;
        bool held = Rl.IsMouseButtonDown(MouseButton.Left);
        bool released = Rl.IsMouseButtonReleased(MouseButton.Left);
        input.SetFrame(point, pressed, held, released, inside);
        input.SetWindowFocused(Rl.IsWindowFocused());
        for (int i = 0; i < Keys.Length; i++)
            if (Rl.IsKeyPressed(Keys[i].Device)) input.PressKey(Keys[i].Game);
    }
}

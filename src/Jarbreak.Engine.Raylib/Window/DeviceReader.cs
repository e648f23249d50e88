using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Hands the keys the game holds and presses for aiming and menus, and the first gamepad, to the engine once a
/// frame (after <see cref="InputReader"/>, which takes the pointer and the window's keys). Raylib names a pad's
/// buttons by where they sit: its "right face down" is our south button.
/// </summary>
internal static class DeviceReader
{
    private const int Pad = 0;

    private static readonly (KeyboardKey Device, Key Game)[] HeldKeys =
    {
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
    };

    // Pressed here too: the window's own reader takes only the keys it always took.
    private static readonly (KeyboardKey Device, Key Game)[] PressedKeys =
    {
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.KpEnter, Key.Enter),
    };

    private static readonly Dictionary<KeyboardKey, Key> Queued = new()
    {
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.F11] = Key.F11,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.P] = Key.P,
        [KeyboardKey.M] = Key.M,
        [KeyboardKey.F12] = Key.F12,
        [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.W] = Key.W,
        [KeyboardKey.A] = Key.A,
        [KeyboardKey.S] = Key.S,
        [KeyboardKey.D] = Key.D,
        [KeyboardKey.Tab] = Key.Tab,
    };

    private static readonly (GamepadButton Device, PadButtons Game)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButtons.South), (GamepadButton.RightFaceRight, PadButtons.East),
        (GamepadButton.RightFaceLeft, PadButtons.West), (GamepadButton.RightFaceUp, PadButtons.North),
        (GamepadButton.LeftFaceUp, PadButtons.Up), (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left), (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.MiddleRight, PadButtons.Start), (GamepadButton.MiddleLeft, PadButtons.Select),
    };

    public static void Read(InputState input)
    {
        for (int i = 0; i < HeldKeys.Length; i++)
            if (Rl.IsKeyDown(HeldKeys[i].Device)) input.ReportKeyHeld(HeldKeys[i].Game);
        for (int i = 0; i < PressedKeys.Length; i++)
            if (Rl.IsKeyPressed(PressedKeys[i].Device)) input.PressKey(PressedKeys[i].Game);
        // A key pressed and let go between two frames is no key held down at either: raylib's queue of presses keeps it.
        for (int device = Rl.GetKeyPressed(); device != 0; device = Rl.GetKeyPressed())
            if (Queued.TryGetValue((KeyboardKey)device, out var key)) input.PressKey(key);

        if (!Rl.IsGamepadAvailable(Pad))
        {
            input.ReportPad(false, PadButtons.None, Vector2.Zero);
            return;
        }
        var held = PadButtons.None;
        for (int i = 0; i < Buttons.Length; i++)
            if (Rl.IsGamepadButtonDown(Pad, Buttons[i].Device)) held |= Buttons[i].Game;
        // Raylib's stick has y down; ours has y up, like the screen.
        var stick = new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.ReportPad(true, held, stick);
    }
}

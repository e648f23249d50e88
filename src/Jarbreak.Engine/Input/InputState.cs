using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>Keys the game and the desktop conventions use (new ones go at the end: replays name them).</summary>
public enum Key
{
    Escape, F11, Space, Enter, P, M, F12,
    Up, Down, Left, Right, W, A, S, D, Tab, Shift,
}

/// <summary>
/// The pointer and keys for the current frame. The backend writes it before each frame; a bot or a replay
/// can inject taps, which then go through exactly the same intake as a player's. Screen points are pixels of
/// the game's screen area, origin at its lower-left corner, y up.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> pressedKeys = new();
    private Vector2? injectedTap;
    private bool injectedThisFrame;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary button (or first touch) went down in this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>Whether the pointer is inside the game's screen area.</summary>
    public bool PointerInside { get; private set; } = true;

    public bool WasKeyPressed(Key key) => pressedKeys.Contains(key);

    /// <summary>Whether the game's window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>Called by the backend once per frame with the window's focus.</summary>
    public void SetWindowFocused(bool focused) => WindowFocused = focused;

    /// <summary>Called by the backend once per frame with what the devices report.</summary>
    public void SetFrame(Vector2 pointer, bool pressed, bool held, bool released, bool inside = true)
    {
        PointerPosition = pointer;
        PrimaryPressed = pressed;
        PrimaryHeld = held;
        PrimaryReleased = released;
        PointerInside = inside;
        pressedKeys.Clear();
        injectedThisFrame = false;
        if (injectedTap is { } tap)
        {
            // An injected tap replaces the device's pointer for this frame.
            PointerPosition = tap;
            PrimaryPressed = true;
            PrimaryHeld = true;
            PrimaryReleased = false;
            PointerInside = true;
            injectedTap = null;
            injectedThisFrame = true;
        }
    }

    /// <summary>Keeps the pointer where it is and clears this frame's presses (no device, or the next frame of a bot).</summary>
    public void SetIdleFrame()
    {
        bool releaseInjected = injectedThisFrame;
        SetFrame(PointerPosition, false, false, releaseInjected, PointerInside);
    }

    public void PressKey(Key key) => pressedKeys.Add(key);

    /// <summary>Makes the next frame carry a press at <paramref name="screenPoint"/> (released the frame after).</summary>
    public void InjectTap(Vector2 screenPoint) => injectedTap = screenPoint;

    public bool HasPendingTap => injectedTap is not null;
}

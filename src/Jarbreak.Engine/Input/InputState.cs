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
///
/// A backend that hears every press and release of the primary button queues them (<see cref="QueuePrimaryEdge"/>)
/// and the frames take them one at a time (<see cref="SetEdgeFrame"/>): a press and its release heard between two
/// frames give one frame with the button going down and the next with it coming up, as a slower click would, and a
/// double click gives two taps. A new scene drops what is still queued and what was heard while it loaded
/// (<see cref="DropPendingPresses"/>): those clicks were meant for the scene that was showing.
/// </summary>
public sealed partial class InputState
{
    /// <summary>The most presses and releases kept waiting; more in one go are dropped.</summary>
    public const int MaxQueuedEdges = 8;

    private readonly HashSet<Key> pressedKeys = new();
    private readonly Queue<(bool Down, Vector2 At, bool Inside)> edges = new(MaxQueuedEdges);
    private bool edgeHeld;
    private bool droppingEdges;
    private Vector2? injectedTap;
    private bool injectedThisFrame;
    private Vector2 injectedPoint;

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

    /// <summary>Called by the backend once per frame with what the devices report. The frame after an injected
    /// tap is that tap's release, at the tapped point, whatever the devices say (in a window the real mouse is
    /// elsewhere, and a button tests the release against the point the press was made at).</summary>
    public void SetFrame(Vector2 pointer, bool pressed, bool held, bool released, bool inside = true)
    {
        PointerPosition = pointer;
        PrimaryPressed = pressed;
        PrimaryHeld = held;
        PrimaryReleased = released;
        PointerInside = inside;
        pressedKeys.Clear();
        droppedFiles.Clear();
        if (injectedThisFrame)
        {
            PointerPosition = injectedPoint;
            PrimaryPressed = false;
            PrimaryHeld = false;
            PrimaryReleased = true;
            PointerInside = true;
        }
        injectedThisFrame = false;
        droppingEdges = false;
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
            injectedPoint = tap;
        }
    }

    /// <summary>Keeps the pointer where it is and clears this frame's presses (no device, or the next frame of a bot).</summary>
    public void SetIdleFrame() => SetFrame(PointerPosition, false, false, false, PointerInside);

    /// <summary>
    /// A press (<paramref name="down"/>) or release of the primary button that the device reported, at a screen
    /// point and whether that lies in the game's area; call in the order heard, before <see cref="SetEdgeFrame"/>.
    /// </summary>
    public void QueuePrimaryEdge(bool down, Vector2 point, bool inside)
    {
        if (droppingEdges || edges.Count >= MaxQueuedEdges) return;
        edges.Enqueue((down, point, inside));
    }

    /// <summary>
    /// Sets the frame from the queued presses and releases, one of them per frame; with none queued, from the pointer
    /// and whether the button is held (a release the device never reported, say outside the window, still comes).
    /// A press outside the game's area holds the button but is no press for the game.
    /// </summary>
    public void SetEdgeFrame(Vector2 pointer, bool held, bool inside)
    {
        bool pressed = false, released = false;
        if (edges.TryDequeue(out var edge))
        {
            if (edge.Down && !edgeHeld)
            {
                edgeHeld = true;
                pressed = edge.Inside;
                (pointer, inside) = (edge.At, edge.Inside);
            }
            else if (!edge.Down && edgeHeld)
            {
                edgeHeld = false;
                released = true;
                (pointer, inside) = (edge.At, edge.Inside);
            }
        }
        else if (edgeHeld && !held)
        {
            edgeHeld = false;
            released = true;
        }
        SetFrame(pointer, pressed, edgeHeld, released, inside);
    }

    /// <summary>
    /// A new scene begins: the presses and releases still queued, and those heard up to the next frame (while the
    /// scene loaded), are dropped, and a button held now counts as no press.
    /// </summary>
    public void DropPendingPresses()
    {
        edges.Clear();
        edgeHeld = false;
        droppingEdges = true;
    }

    /// <summary>Presses and releases waiting for their frames.</summary>
    public int QueuedEdges => edges.Count;

    public void PressKey(Key key) => pressedKeys.Add(key);

    /// <summary>Makes the next frame carry a press at <paramref name="screenPoint"/> (released the frame after).</summary>
    public void InjectTap(Vector2 screenPoint) => injectedTap = screenPoint;

    public bool HasPendingTap => injectedTap is not null;
}

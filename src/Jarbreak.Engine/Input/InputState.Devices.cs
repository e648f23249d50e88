using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>The buttons of a gamepad, by where they sit (south is A on one maker's pads, cross on another's).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    South = 1, East = 2, West = 4, North = 8,
    Up = 16, Down = 32, Left = 64, Right = 128,
    Start = 256, Select = 512,
}

/// <summary>What the player used last: it decides, for one, whether the aim marker and the focus ring show.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

// Held keys and the gamepad. The backend reports what its devices hold before each frame; tests and tools hold keys,
// buttons and the stick as long as they like (HoldKey .. ReleaseKey), and the two are merged when the frame starts
// (Settle), so a held key or button goes through the same intake whoever holds it.
public sealed partial class InputState
{
    /// <summary>A stick tilted less than this counts as untouched (sticks rarely rest at exactly zero).</summary>
    public const float StickDeadZone = 0.2f;

    private readonly HashSet<Key> deviceHeld = new();
    private readonly HashSet<Key> injectedHeld = new();
    private readonly HashSet<Key> injectedNew = new();
    private readonly HashSet<Key> heldKeys = new();
    private PadButtons devicePad, injectedPad, padHeld, padPressed;
    private Vector2 deviceStick;
    private Vector2? injectedStick;
    private bool devicePadConnected;
    private Vector2 lastPointer;

    /// <summary>Whether a key is held in this frame.</summary>
    public bool IsKeyDown(Key key) => heldKeys.Contains(key);

    /// <summary>Whether a gamepad is connected (or one is being injected).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Whether every one of <paramref name="buttons"/> is held in this frame.</summary>
    public bool IsPadDown(PadButtons buttons) => buttons != PadButtons.None && (padHeld & buttons) == buttons;

    /// <summary>Whether any of <paramref name="buttons"/> went down in this frame.</summary>
    public bool WasPadPressed(PadButtons buttons) => (padPressed & buttons) != 0;

    /// <summary>The left stick, x right and y up, each from -1 to 1, with the dead zone taken out (zero inside it).</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The left stick as read (the device's or the injected one), before the dead zone is taken out.</summary>
    public Vector2 StickReading { get; private set; }

    /// <summary>What the player used last (a press, a held key or button, a moved pointer or a tilted stick).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Called by the backend each frame for every key its keyboard holds.</summary>
    public void ReportKeyHeld(Key key) => deviceHeld.Add(key);

    /// <summary>Called by the backend each frame with its gamepad: whether one is there, what it holds, its left stick.</summary>
    public void ReportPad(bool connected, PadButtons held, Vector2 leftStick)
    {
        devicePadConnected = connected;
        devicePad = connected ? held : PadButtons.None;
        deviceStick = connected && float.IsFinite(leftStick.X) && float.IsFinite(leftStick.Y) ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    /// <summary>Holds a key from the next frame until <see cref="ReleaseKey"/> (it counts as pressed in its first frame).</summary>
    public void HoldKey(Key key)
    {
        if (injectedHeld.Add(key)) injectedNew.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        injectedHeld.Remove(key);
        injectedNew.Remove(key);
    }

    /// <summary>Holds gamepad buttons from the next frame until they are released (an injected pad is connected).</summary>
    public void HoldPad(PadButtons buttons) => injectedPad |= buttons;

    public void ReleasePad(PadButtons buttons) => injectedPad &= ~buttons;

    /// <summary>Tilts the left stick from the next frame on (null lets go of it, back to the device's).</summary>
    public void TiltStick(Vector2? stick) => injectedStick = stick;

    /// <summary>Drops what the devices reported for the coming frame (a replay plays only what it recorded).</summary>
    public void ForgetDevices()
    {
        deviceHeld.Clear();
        devicePad = PadButtons.None;
        deviceStick = Vector2.Zero;
        devicePadConnected = false;
    }

    /// <summary>Lets go of every injected key, button and the stick.</summary>
    public void ReleaseAll()
    {
        injectedHeld.Clear();
        injectedNew.Clear();
        injectedPad = PadButtons.None;
        injectedStick = null;
    }

    /// <summary>Merges what the devices reported with what is injected, once, when a frame starts.</summary>
    internal void Settle()
    {
        heldKeys.Clear();
        // Loops over the sets themselves: UnionWith would box an enumerator every frame.
        foreach (var key in deviceHeld) heldKeys.Add(key);
        foreach (var key in injectedHeld) heldKeys.Add(key);
        deviceHeld.Clear();
        foreach (var key in injectedNew) pressedKeys.Add(key);
        injectedNew.Clear();

        bool injected = injectedPad != PadButtons.None || injectedStick is not null;
        PadConnected = devicePadConnected || injected;
        var held = devicePad | injectedPad;
        padPressed = held & ~padHeld;
        padHeld = held;
        StickReading = injectedStick ?? deviceStick;
        LeftStick = WithoutDeadZone(StickReading);

        if (PrimaryPressed || Vector2.DistanceSquared(PointerPosition, lastPointer) > 1f) LastDevice = InputDevice.Pointer;
        lastPointer = PointerPosition;
        if (UsesKeyboard(pressedKeys) || UsesKeyboard(heldKeys)) LastDevice = InputDevice.Keyboard;
        if (padHeld != PadButtons.None || LeftStick != Vector2.Zero) LastDevice = InputDevice.Gamepad;
    }

    // The window's own keys (fullscreen, mute, screenshot) and Escape work alongside any device and change nobody's
    // choice: a player with the mouse pauses and resumes with Escape too, and should not find the aim marker after it.
    private static bool UsesKeyboard(HashSet<Key> keys)
    {
        foreach (var key in keys)
            if (key is not (Key.F11 or Key.F12 or Key.M or Key.Escape)) return true;
        return false;
    }

    private static Vector2 WithoutDeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }
}

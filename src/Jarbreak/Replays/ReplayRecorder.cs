using System.Globalization;
using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Records a run as a <see cref="Replay"/>: made before the first scene loads (it keeps the settings the run
/// starts from), it looks at the input at the end of every frame, as it reached the engine (the player's presses,
/// on widgets too, and the bot's injected taps alike), and folds the game's fingerprint into the run's digest.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButtons[] AllButtons = Enum.GetValues<PadButtons>().Where(b => b != PadButtons.None).ToArray();
    private readonly Dictionary<Key, ReplayHold> heldKeys = new();
    private readonly Dictionary<PadButtons, ReplayHold> heldButtons = new();
    private System.Numerics.Vector2 stick;
    private readonly GameHost host;
    private readonly Replay replay;
    private ReplayTap? open;
    private Vector2 lastPoint;
    private bool focused = true;
    private (int W, int H) screen;
    private ulong digest;

    public ReplayRecorder(GameHost host, string scene, ulong seed, string? level = null)
    {
        this.host = host;
        screen = (host.Screen.Width, host.Screen.Height);
        replay = new Replay
        {
            // A recording with no chosen level stays a version 1 file, which every build of the game reads.
            Version = level is null ? Replay.FirstVersion : Replay.LevelVersion,
            Scene = scene,
            Level = level,
            Seed = seed,
            Screen = new ReplayScreen { Width = screen.W, Height = screen.H },
            Settings = new ReplaySettings { Ints = host.Settings.IntsSnapshot(), Floats = host.Settings.FloatsSnapshot() },
        };
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>A scene load asked for by a tool at the end of this frame (the bot's fallback).</summary>
    public void NoteLoad(string scene) =>
        (replay.Loads ??= new()).Add(new ReplayLoad { Frame = host.Time.FrameCount, Scene = scene });

    /// <summary>The replay so far, ending at the last frame run.</summary>
    public Replay Finish()
    {
        replay.EndFrame = host.Time.FrameCount;
        replay.Digest = FormatDigest(digest);
        return replay;
    }

    public static string FormatDigest(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);

    private void OnFrameEnded()
    {
        long frame = host.Time.FrameCount;
        var input = host.Input;
        var point = input.PointerPosition;
        if (open is not null)
        {
            bool ended = input.PrimaryReleased || !input.PrimaryHeld || input.PrimaryPressed;
            if (point != lastPoint) (open.Moves ??= new()).Add(new ReplayPoint { Frame = frame, X = point.X, Y = point.Y });
            if (ended)
            {
                if (frame != open.Frame + 1) open.Release = frame;
                open = null;
            }
        }
        if (input.PrimaryPressed)
        {
            var tap = new ReplayTap { Frame = frame, X = point.X, Y = point.Y };
            replay.Taps.Add(tap);
            // A press released between two frames ends where it began.
            if (input.PrimaryReleased && !input.PrimaryHeld) tap.Release = frame;
            else open = tap;
        }
        lastPoint = point;
        for (int i = 0; i < AllKeys.Length; i++)
            if (input.WasKeyPressed(AllKeys[i])) (replay.Keys ??= new()).Add(new ReplayKey { Frame = frame, Key = AllKeys[i].ToString() });
        RecordHolds(frame, input);
        if (input.WindowFocused != focused)
        {
            focused = input.WindowFocused;
            (replay.Focus ??= new()).Add(new ReplayFocus { Frame = frame, Focused = focused });
        }
        if ((host.Screen.Width, host.Screen.Height) != screen)
        {
            screen = (host.Screen.Width, host.Screen.Height);
            (replay.Screens ??= new()).Add(new ReplayScreenChange { Frame = frame, Width = screen.W, Height = screen.H });
        }
        digest = GameDigest.Chain(digest, GameDigest.Of(host));
    }

    // A key or button held opens a hold, and its first frame up again closes it; the stick is kept at each change.
    private void RecordHolds(long frame, InputState input)
    {
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            bool down = input.IsKeyDown(key);
            if (down && !heldKeys.ContainsKey(key)) heldKeys[key] = NewHold(frame, key.ToString(), null);
            else if (!down && heldKeys.Remove(key, out var hold)) hold.Release = frame;
        }
        for (int i = 0; i < AllButtons.Length; i++)
        {
            var button = AllButtons[i];
            bool down = input.IsPadDown(button);
            if (down && !heldButtons.ContainsKey(button)) heldButtons[button] = NewHold(frame, null, button.ToString());
            else if (!down && heldButtons.Remove(button, out var hold)) hold.Release = frame;
        }
        if (input.StickReading != stick)
        {
            stick = input.StickReading;
            Versioned().Sticks ??= new();
            replay.Sticks!.Add(new ReplayStick { Frame = frame, X = stick.X, Y = stick.Y });
        }
    }

    private ReplayHold NewHold(long frame, string? key, string? button)
    {
        var hold = new ReplayHold { Frame = frame, Key = key, Button = button };
        (Versioned().Holds ??= new()).Add(hold);
        return hold;
    }

    private Replay Versioned()
    {
        replay.Version = Replay.CurrentVersion;
        return replay;
    }

    public void Dispose() => host.FrameEnded -= OnFrameEnded;
}

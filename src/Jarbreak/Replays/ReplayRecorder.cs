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
/// Made as a playing scene starts, it records that one game, cut from the run: its frames count from the scene's
/// first, and it keeps where the run's clocks stood. Outside the deterministic mode it keeps every frame's length.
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
    private readonly long origin;
    private readonly List<float>? frameTimes;
    private ReplayTap? open;
    private Vector2 lastPoint;
    private bool focused = true;
    private (int W, int H) screen;
    private ulong digest;
    private bool full;

    public ReplayRecorder(GameHost host, string scene, ulong seed, string? level = null)
    {
        this.host = host;
        var clocks = host.Time.Read();
        origin = clocks.Frames;
        screen = (host.Screen.Width, host.Screen.Height);
        replay = new Replay
        {
            Version = Replay.CurrentVersion,
            Scene = scene,
            Level = level,
            Seed = seed,
            Screen = new ReplayScreen { Width = screen.W, Height = screen.H },
            Settings = new ReplaySettings { Ints = host.Settings.IntsSnapshot(), Floats = host.Settings.FloatsSnapshot() },
            Games = new(),
        };
        if (clocks != default)
            replay.Start = new ReplayStart { Frame = clocks.Frames, FixedSteps = clocks.FixedSteps, GameClock = clocks.GameClock, UnscaledClock = clocks.UnscaledClock };
        if (!host.Deterministic) frameTimes = new();
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>The most frames a recording keeps. A replay plays no more than <see cref="ReplayCheck.MaxFrames"/>, so a
    /// longer run keeps its first frames, up to this, and its replay still plays (with their digest).</summary>
    public long MaxFrames { get; init; } = ReplayCheck.MaxFrames;

    /// <summary>Raised once, at the first frame past <see cref="MaxFrames"/>: the rest of the run is not recorded.</summary>
    public event Action? Full;

    /// <summary>Raised at the end of every frame recorded, after its input and fingerprint are kept.</summary>
    public event Action? FrameRecorded;

    /// <summary>The frames recorded so far.</summary>
    public long Frames => host.Time.FrameCount - origin;

    /// <summary>A scene load asked for by a tool at the end of this frame (the bot's fallback).</summary>
    public void NoteLoad(string scene) =>
        (replay.Loads ??= new()).Add(new ReplayLoad { Frame = Frames, Scene = scene });

    /// <summary>A game of the playing scene starts (its seed is set): kept in order, so a replay starts each alike.</summary>
    public void NoteGame(ReplayGame game) => replay.Games!.Add(game);

    /// <summary>The replay so far, ending at the last frame run.</summary>
    public Replay Finish()
    {
        replay.EndFrame = Math.Min(Frames, MaxFrames);
        replay.Digest = FormatDigest(digest);
        if (frameTimes is not null) replay.FrameTimes = ReplayFrameTimes.Encode(frameTimes);
        return replay;
    }

    public static string FormatDigest(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);

    private void OnFrameEnded()
    {
        long frame = Frames;
        // The frame that made the recorder (a playing scene loaded at its end) is the run's, not the game's.
        if (frame <= 0) return;
        if (frame > MaxFrames)
        {
            if (!full) Full?.Invoke();
            full = true;
            return;
        }
        frameTimes?.Add(host.Time.UnscaledDeltaTime);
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
        FrameRecorded?.Invoke();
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
            replay.Sticks ??= new();
            replay.Sticks!.Add(new ReplayStick { Frame = frame, X = stick.X, Y = stick.Y });
        }
    }

    private ReplayHold NewHold(long frame, string? key, string? button)
    {
        var hold = new ReplayHold { Frame = frame, Key = key, Button = button };
        (replay.Holds ??= new()).Add(hold);
        return hold;
    }

    public void Dispose() => host.FrameEnded -= OnFrameEnded;
}

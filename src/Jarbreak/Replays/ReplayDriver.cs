using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Plays a <see cref="Replay"/> back: before every frame it sets the input the recording saw at that frame (the
/// devices are ignored), the window focus, the keys and the screen's size, and asks for the tools' scene loads;
/// after every frame it folds the game's fingerprint into the run's digest, to compare with the recorded one.
/// A game cut from a longer run starts from the clocks it kept, and a game played in real time runs each frame for
/// the length it kept. Made before the first scene loads.
/// </summary>
public sealed class ReplayDriver : IDisposable
{
    private readonly GameHost host;
    private readonly Replay replay;
    private readonly long origin;
    private readonly float[]? frameTimes;
    private int nextTap, nextKey, nextFocus, nextScreen, nextLoad, nextMove, nextHold, nextStick;
    private readonly List<ReplayHold> holding = new();
    private ReplayTap? held;
    private Vector2 point;
    private bool focused = true;
    private int width, height;
    private ulong digest;

    public ReplayDriver(GameHost host, Replay replay)
    {
        this.host = host;
        this.replay = replay;
        width = replay.Screen.Width;
        height = replay.Screen.Height;
        if (replay.Start is { } start)
            host.Time.ContinueFrom(new ClockReading(start.Frame, start.FixedSteps, start.GameClock, start.UnscaledClock));
        origin = host.Time.FrameCount;
        if (replay.FrameTimes is { } times)
        {
            frameTimes = ReplayFrameTimes.Decode(times, replay.EndFrame, out string? problem) ?? throw new ReplayException(problem!);
            host.FrameTimes = NextFrameTime;
        }
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>The frames played so far.</summary>
    public long Frames => host.Time.FrameCount - origin;

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Ended => Frames >= replay.EndFrame;

    // Past its end a replay in real time plays on at the game's frame rate.
    private float NextFrameTime() => Frames < frameTimes!.Length ? frameTimes[Frames] : 1f / 60;

    /// <summary>Host options for a replay: its seed and screen, and its settings in memory only; deterministic unless it
    /// keeps the lengths of frames played in real time.</summary>
    public static void Configure(HostOptions options, Replay replay)
    {
        options.Deterministic = replay.FrameTimes is null;
        options.Seed = replay.Seed;
        options.ScreenWidth = replay.Screen.Width;
        options.ScreenHeight = replay.Screen.Height;
        var settings = SettingsStore.InMemory();
        foreach (var (k, v) in replay.Settings.Ints) settings.SetInt(k, v);
        foreach (var (k, v) in replay.Settings.Floats) settings.SetFloat(k, v);
        options.Settings = settings;
    }

    /// <summary>The digest of the frames played so far.</summary>
    public string Digest => ReplayRecorder.FormatDigest(digest);

    /// <summary>Whether the run so far ended as recorded (true when the replay carries no digest).</summary>
    public bool Matches => replay.Digest is null || string.Equals(replay.Digest, Digest, StringComparison.OrdinalIgnoreCase);

    /// <summary>Sets the input of the coming frame; call after the devices are read and before the frame runs.</summary>
    public void BeforeFrame()
    {
        long frame = Frames + 1;
        ApplyScreen(frame);
        ApplyFocus(frame);
        ApplyPointer(frame);
        ApplyKeys(frame);
        ApplyHolds(frame);
        var loads = replay.Loads;
        while (loads is not null && nextLoad < loads.Count && loads[nextLoad].Frame <= frame) host.RequestSceneLoad(loads[nextLoad++].Scene);
    }

    private void ApplyPointer(long frame)
    {
        bool released = false;
        if (held is not null)
        {
            var moves = held.Moves;
            while (moves is not null && nextMove < moves.Count && moves[nextMove].Frame <= frame)
            {
                point = new Vector2(moves[nextMove].X, moves[nextMove].Y);
                nextMove++;
            }
            if (held.ReleaseFrame <= frame)
            {
                released = true;
                held = null;
            }
        }
        bool pressed = false;
        var taps = replay.Taps;
        if (nextTap < taps.Count && taps[nextTap].Frame <= frame)
        {
            var tap = taps[nextTap++];
            pressed = true;
            point = new Vector2(tap.X, tap.Y);
            if (tap.ReleaseFrame == tap.Frame) released = true;
            else
            {
                held = tap;
                nextMove = 0;
            }
        }
        host.Input.SetFrame(point, pressed, held is not null, released, inside: true);
    }

    private void ApplyKeys(long frame)
    {
        var keys = replay.Keys;
        while (keys is not null && nextKey < keys.Count && keys[nextKey].Frame <= frame)
        {
            if (keys[nextKey].Frame == frame && ReplayFile.TryParseKey(keys[nextKey].Key, out var key)) host.Input.PressKey(key);
            nextKey++;
        }
    }

    // The devices' own holds are dropped: only what was recorded is held, from its frame until its release.
    private void ApplyHolds(long frame)
    {
        var input = host.Input;
        input.ForgetDevices();
        for (int i = holding.Count - 1; i >= 0; i--)
        {
            if (holding[i].Release is not { } release || release > frame) continue;
            Let(holding[i], input);
            holding.RemoveAt(i);
        }
        var holds = replay.Holds;
        while (holds is not null && nextHold < holds.Count && holds[nextHold].Frame <= frame)
        {
            var h = holds[nextHold++];
            if (h.Frame != frame) continue;
            if (h.Key is { } k && ReplayFile.TryParseKey(k, out var key)) input.HoldKey(key);
            else if (h.Button is { } b && ReplayFile.TryParseButton(b, out var button)) input.HoldPad(button);
            holding.Add(h);
        }
        var sticks = replay.Sticks;
        while (sticks is not null && nextStick < sticks.Count && sticks[nextStick].Frame <= frame)
        {
            var s = sticks[nextStick++];
            input.TiltStick(new Vector2(s.X, s.Y));
        }
    }

    private static void Let(ReplayHold h, InputState input)
    {
        if (h.Key is { } k && ReplayFile.TryParseKey(k, out var key)) input.ReleaseKey(key);
        else if (h.Button is { } b && ReplayFile.TryParseButton(b, out var button)) input.ReleasePad(button);
    }

    private void ApplyFocus(long frame)
    {
        var focus = replay.Focus;
        while (focus is not null && nextFocus < focus.Count && focus[nextFocus].Frame <= frame) focused = focus[nextFocus++].Focused;
        host.Input.SetWindowFocused(focused);
    }

    // The recorded size wins over the window's: the game must see the screen it was played on.
    private void ApplyScreen(long frame)
    {
        var screens = replay.Screens;
        while (screens is not null && nextScreen < screens.Count && screens[nextScreen].Frame <= frame)
        {
            width = screens[nextScreen].Width;
            height = screens[nextScreen].Height;
            nextScreen++;
        }
        host.Screen.Resize(width, height);
    }

    private void OnFrameEnded() => digest = GameDigest.Chain(digest, GameDigest.Of(host));

    public void Dispose()
    {
        host.FrameEnded -= OnFrameEnded;
        if (frameTimes is not null) host.FrameTimes = null;
    }
}

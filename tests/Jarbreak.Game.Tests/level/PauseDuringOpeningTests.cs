using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Escape, or the window losing the focus, on any frame of the shipped scene's opening: nothing throws, and the
/// opening goes on after the pause as it would have without it, later by the frames the pause lasted.
/// </summary>
public sealed class PauseDuringOpeningTests
{
    // The opening lasts until the message has grown: 3.1 s on the first game, 0.7 s on a later one.
    private const int FirstGameFrames = 190, LaterGameFrames = 45, PauseFrames = 7;

    public static TheoryData<bool, bool, int> EveryFrameOfTheOpening
    {
        get
        {
            var data = new TheoryData<bool, bool, int>();
            foreach (bool firstGame in new[] { true, false })
                foreach (bool focusLoss in new[] { false, true })
                    for (int frame = 1; frame <= (firstGame ? FirstGameFrames : LaterGameFrames); frame++) data.Add(firstGame, focusLoss, frame);
            return data;
        }
    }

    private static readonly Lazy<List<(int Frame, string Text, FlytrapState State)>> FirstUnpaused = new(() => Opening(true, null));
    private static readonly Lazy<List<(int Frame, string Text, FlytrapState State)>> LaterUnpaused = new(() => Opening(false, null));

    [Theory]
    [MemberData(nameof(EveryFrameOfTheOpening))]
    public void Pausing_on_any_frame_of_the_opening_only_puts_off_what_comes_after(bool firstGame, bool focusLoss, int frame)
    {
        var paused = Opening(firstGame, (frame, focusLoss));

        // A step due on the frame the pause begins waits for the panel to close, like every step after it; the start
        // itself (the first entry, made before the frame's input) comes first.
        var expected = (firstGame ? FirstUnpaused : LaterUnpaused).Value
            .Select((e, i) => i > 0 && e.Frame >= frame ? (e.Frame + PauseFrames, e.Text, e.State) : e).ToList();
        Assert.Equal(expected, paused);
    }

    // Plays the opening of the shipped scene (a first game on fresh settings, or a later one), pausing on the given
    // frame by Escape or by the window losing the focus, and resuming with Escape after PauseFrames frames. Gives
    // each change of the start message or the flytrap's state, with its frame.
    private static List<(int Frame, string Text, FlytrapState State)> Opening(bool firstGame, (int Frame, bool FocusLoss)? pause)
    {
        var settings = SettingsStore.InMemory();
        if (!firstGame) settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var t = new GameTestHost(withContent: true, settings: settings);
        var scene = t.Host.LoadScene("Game");
        var text = scene.Find(Names.TapToFreedom)!.GetComponent<TextWidget>()!;
        var states = scene.Find(Names.AdjustableVariables)!.GetComponent<GameStates>()!;
        FlytrapController? controller = null;
        var changes = new List<(int, string, FlytrapState)>();
        int frames = (firstGame ? FirstGameFrames : LaterGameFrames) + PauseFrames + 10;
        for (int frame = 1; frame <= frames; frame++)
        {
            var input = t.Host.Input;
            input.SetIdleFrame();
            if (pause is { } p && frame == p.Frame)
            {
                if (p.FocusLoss) input.SetWindowFocused(false);
                else input.PressKey(Key.Escape);
            }
            if (pause is { } q && frame == q.Frame + PauseFrames)
            {
                Assert.True(states.isPaused, $"not paused at frame {frame}");
                input.SetWindowFocused(true);
                input.PressKey(Key.Escape);
            }
            t.Host.RunFrame(1.0 / 60);
            controller ??= scene.Find(Names.AdjustableVariables)!.GetComponent<References>()!.Flytrap?.FindChild(Names.Scripts)!.GetComponent<FlytrapController>();
            var now = (text.Text, controller?.CurrentState ?? FlytrapState.InJar);
            if (changes.Count == 0 || (changes[^1].Item2, changes[^1].Item3) != now) changes.Add((frame, now.Text, now.Item2));
        }
        Assert.False(states.isPaused);
        Assert.Empty(t.Warnings);
        return changes;
    }
}

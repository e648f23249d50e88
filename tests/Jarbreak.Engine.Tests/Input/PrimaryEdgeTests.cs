using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests;

/// <summary>
/// Presses and releases heard between frames reach the frames one at a time, so no click is lost however short,
/// and a new scene drops the clicks meant for the one before; a scene's first frame does not count its load time.
/// </summary>
public sealed class PrimaryEdgeTests
{
    private static readonly Vector2 Inside = new(100, 200), Outside = new(-5, 200);

    /// <summary>
    /// Each frame, '|' apart: the edges heard before it ('D' down in the area, 'd' down on the bars, 'U' up) and '+'
    /// when the device holds the button at the frame. Expected, for each frame: 'P' pressed, 'H' held, 'R' released, '-' none.
    /// </summary>
    [Theory]
    [InlineData("tap between two frames", "DU|.|.", "PH|R|-")]
    [InlineData("double click between two frames", "DUDU|.|.|.|.", "PH|R|PH|R|-")]
    [InlineData("two taps a frame apart", "DU|DU|.|.|.", "PH|R|PH|R|-")]
    [InlineData("a held press", "D+|+|+|U", "PH|H|H|R")]
    [InlineData("a press on the bars", "dU|.", "H|R")]
    [InlineData("a release the device never reported", "D+|.|.", "PH|R|-")]
    [InlineData("a release with no press before it", "U|.", "-|-")]
    public void Each_heard_press_and_release_gets_a_frame_of_its_own(string what, string heard, string expected)
    {
        var input = new InputState();
        var frames = heard.Split('|');
        var wanted = expected.Split('|');
        Assert.Equal(frames.Length, wanted.Length);
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (char c in frames[f])
                if (c is 'D' or 'd' or 'U') input.QueuePrimaryEdge(c != 'U', c == 'd' ? Outside : Inside, c != 'd');
            input.SetEdgeFrame(new Vector2(1, 1), held: frames[f].Contains('+'), inside: true);
            string got = (input.PrimaryPressed ? "P" : "") + (input.PrimaryHeld ? "H" : "") + (input.PrimaryReleased ? "R" : "");
            Assert.True((got.Length == 0 ? "-" : got) == wanted[f], $"{what}: frame {f + 1} is '{got}', not '{wanted[f]}'");
            if (input.PrimaryPressed) Assert.Equal(Inside, input.PointerPosition);
        }
    }

    [Fact]
    public void A_frame_takes_a_queued_press_at_the_point_it_was_made_and_the_pointer_afterwards()
    {
        var input = new InputState();
        input.QueuePrimaryEdge(true, new Vector2(10, 20), true);
        input.QueuePrimaryEdge(false, new Vector2(11, 21), true);
        input.SetEdgeFrame(new Vector2(50, 60), held: false, inside: true);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        input.SetEdgeFrame(new Vector2(50, 60), held: false, inside: true);
        Assert.Equal(new Vector2(11, 21), input.PointerPosition);
        input.SetEdgeFrame(new Vector2(50, 60), held: false, inside: true);
        Assert.Equal(new Vector2(50, 60), input.PointerPosition);
    }

    [Fact]
    public void A_new_scene_drops_the_clicks_still_queued_and_those_heard_while_it_loaded_but_not_later_ones()
    {
        var input = new InputState();
        for (int i = 0; i < 3; i++)
        {
            input.QueuePrimaryEdge(true, Inside, true);
            input.QueuePrimaryEdge(false, Inside, true);
        }
        input.SetEdgeFrame(Inside, held: false, inside: true);
        Assert.True(input.PrimaryPressed);

        input.DropPendingPresses();
        Assert.Equal(0, input.QueuedEdges);
        // Heard while the scene loaded, handed over before its first frame.
        input.QueuePrimaryEdge(true, Inside, true);
        input.QueuePrimaryEdge(false, Inside, true);
        for (int f = 0; f < 3; f++)
        {
            input.SetEdgeFrame(Inside, held: false, inside: true);
            Assert.False(input.PrimaryPressed || input.PrimaryHeld || input.PrimaryReleased);
        }

        input.QueuePrimaryEdge(true, Inside, true);
        input.QueuePrimaryEdge(false, Inside, true);
        input.SetEdgeFrame(Inside, held: false, inside: true);
        Assert.True(input.PrimaryPressed);
    }

    [Fact]
    public void More_edges_than_the_queue_holds_are_dropped_and_the_button_still_comes_up()
    {
        var input = new InputState();
        for (int i = 0; i < InputState.MaxQueuedEdges + 4; i++) input.QueuePrimaryEdge(i % 2 == 0, Inside, true);
        Assert.Equal(InputState.MaxQueuedEdges, input.QueuedEdges);
        int presses = 0;
        for (int f = 0; f < InputState.MaxQueuedEdges + 2; f++)
        {
            input.SetEdgeFrame(Inside, held: false, inside: true);
            if (input.PrimaryPressed) presses++;
        }
        Assert.Equal(InputState.MaxQueuedEdges / 2, presses);
        Assert.False(input.PrimaryHeld);
    }

    [Fact]
    public void Loading_a_scene_drops_pending_clicks_and_its_first_frame_counts_one_step_of_the_load_stall()
    {
        var options = new HostOptions { Deterministic = false, Warn = _ => { } };
        using var host = new GameHost(options);
        host.EnterEmpty("First");
        host.Input.QueuePrimaryEdge(true, Inside, true);
        host.Input.QueuePrimaryEdge(false, Inside, true);
        host.EnterEmpty("Second");
        Assert.Equal(0, host.Input.QueuedEdges);

        double step = host.Time.FixedDeltaTime;
        host.RunFrame(0.2); // the load took a fifth of a second
        Assert.Equal(step, host.Scene.LevelTime, 6);
        host.RunFrame(0.2);
        Assert.Equal(step + 0.2, host.Scene.LevelTime, 6);
    }
}

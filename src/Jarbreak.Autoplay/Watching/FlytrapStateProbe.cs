using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// Writes the flytrap's state changes to the host's trace, looking at the state at the end of every frame (the
/// game itself reports nothing), each followed by the poses of the flytrap's root, head and body. A new flytrap,
/// after a scene load, starts a line with no previous state.
/// </summary>
public sealed class FlytrapStateProbe : IDisposable
{
    private readonly GameHost host;
    private FlytrapController? watched;
    private int last;

    public FlytrapStateProbe(GameHost host)
    {
        this.host = host;
        host.FrameEnded += Poll;
    }

    private void Poll()
    {
        if (!host.Trace.IsEnabled) return;
        var controller = PlayingScene.Controller(host.Scene);
        if (controller is null) return;
        int state = (int)controller.CurrentState;
        if (!ReferenceEquals(controller, watched))
        {
            watched = controller;
            last = state;
            host.Trace.StateChanged("flytrap", null, state);
            TracePoses(host.Scene);
            return;
        }
        if (state == last) return;
        host.Trace.StateChanged("flytrap", last, state);
        last = state;
        TracePoses(host.Scene);
    }

    private void TracePoses(Scene scene)
    {
        foreach (var part in PlayingScene.FlytrapParts(scene))
            host.Trace.Pose(part, "state");
    }

    public void Dispose() => host.FrameEnded -= Poll;
}

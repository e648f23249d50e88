using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The trace's "flag" line: a flag of the game changed (a powerup, a patrol's target state, the slime's, a new high
/// score), with the object that holds it. Costs one test while the trace is off, and writes nothing for a template
/// that scene data is filling in.
/// </summary>
internal static class FlagTrace
{
    public static void Changed(Component holder, string name, bool value)
    {
        if (TraceOf(holder) is { } trace) trace.Line("flag").Path("of", holder.Owner).Text("name", name).Flag("value", value).End();
    }

    public static void Changed(Component holder, string name, int value)
    {
        if (TraceOf(holder) is { } trace) trace.Line("flag").Path("of", holder.Owner).Text("name", name).Number("value", value).End();
    }

    private static GameTrace? TraceOf(Component holder) => holder.Owner?.Scene?.Host.Trace is { IsEnabled: true } trace ? trace : null;
}

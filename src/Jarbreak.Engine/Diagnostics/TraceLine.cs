namespace Jarbreak.Engine;

/// <summary>
/// One line of a <see cref="GameTrace"/> being written: fields in the order given, then <see cref="End"/>. From a
/// trace that is off it is empty and every call does nothing, so a caller never needs to test first.
/// </summary>
public readonly ref struct TraceLine
{
    private readonly GameTrace? trace;

    internal TraceLine(GameTrace trace) => this.trace = trace;

    public TraceLine Text(string key, string? value)
    {
        trace?.LineText(key, value);
        return this;
    }

    public TraceLine Number(string key, long value)
    {
        trace?.LineNumber(key, value);
        return this;
    }

    public TraceLine Number(string key, double value)
    {
        trace?.LineNumber(key, value);
        return this;
    }

    /// <summary>A number kept as the float it is (written in its shortest form: 0.1f as 0.1).</summary>
    public TraceLine Number(string key, float value)
    {
        trace?.LineNumber(key, value);
        return this;
    }

    /// <summary>An object's path from its root (null for none), worked out only when the trace is on.</summary>
    public TraceLine Path(string key, SceneObject? o)
    {
        trace?.LinePath(key, o);
        return this;
    }

    public TraceLine Flag(string key, bool value)
    {
        trace?.LineFlag(key, value);
        return this;
    }

    /// <summary>Writes the line; every line begun must be ended.</summary>
    public void End() => trace?.LineEnd();
}

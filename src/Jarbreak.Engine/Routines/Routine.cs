namespace Jarbreak.Engine;

/// <summary>A handle on a timed routine.</summary>
[SharedReference]
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

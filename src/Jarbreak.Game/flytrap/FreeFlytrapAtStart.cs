using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// For scenes without a jar or a start sequence (the sandbox): the flytrap rests from the first frame, so
/// the very first tap launches the head.
/// </summary>
public sealed class FreeFlytrapAtStart : Component
{
    /// <summary>The flytrap to free.</summary>
    public FlytrapController? flytrap;

    protected override void Start()
    {
        flytrap?.Free();
    }
}

using Jarbreak.Autoplay;
using Jarbreak.Game;
using EndCause = Jarbreak.Autoplay.EndCause;

namespace Jarbreak;

/// <summary>One game of a soak: its number, level and seed (which build its shaft again), how it ended, the height
/// reached, its score and how long it lasted in game time.</summary>
public sealed record SoakGame(int Number, string Level, ulong Seed, EndCause Cause, int Height, int Score, double Seconds)
{
    public bool Won => Cause == EndCause.Escaped;
}

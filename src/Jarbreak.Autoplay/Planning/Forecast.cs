using System.Numerics;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// What a launch is expected to lead to, followed step by step (<see cref="LaunchForecast"/>) until the plant
/// rests again and a moment after.
/// </summary>
/// <param name="Hit">The first thing that stopped or turned the head (a surface, a fly, an enemy's bite zone), or null.</param>
/// <param name="DeathStep">The fixed step of a predicted death (from now), or -1.</param>
/// <param name="Killer">What would kill the flytrap.</param>
/// <param name="Grabbed">Whether a grab surface was bitten; the body then stands at <paramref name="Top"/>.</param>
/// <param name="Rest">Where the head rests afterwards.</param>
/// <param name="Contact">Where the head stopped (the bite, the meal, or the end of its reach).</param>
/// <param name="Steps">Fixed steps until the plant rests again.</param>
/// <param name="WellForeseen">False when a creature whose course is not known came near the head.</param>
public readonly record struct Forecast(AimPlanner.Kind? Hit, int DeathStep, AimPlanner.Kind? Killer, bool Won,
    bool Grabbed, float Top, Vector2 Rest, Vector2 Contact, int Flies, int Bites, int Shields, int Magnets, int Alarms,
    bool ShieldSpent, int Steps, bool WellForeseen)
{
    public bool Dies => DeathStep >= 0;
}

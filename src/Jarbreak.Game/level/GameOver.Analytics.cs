using Jarbreak.Engine;

namespace Jarbreak.Game;

// The end-of-game report. The order of the calls is what the analytics dashboards were built on:
// the progression event first, then each custom event bare, then each with its value.
public sealed partial class GameOver
{
    public const string MainLevelEvent = "Main level";

    /// <summary>Whether the ended game was won; set when the report goes out.</summary>
    private bool hasWon;

    partial void Analyitics(bool won)
    {
        hasWon = won;
        var analytics = Host.Analytics;
        analytics.StartProgression(MainLevelEvent, new ProgressionStart(Difficulty: 1));

        var earned = new KeyValuePair<string, int>[]
        {
            new("Flies eaten", score.fliesEaten),
            new("Patrol enemies eaten", score.patrolEnemiesEaten),
            new("Distance traveled", score.distanceTraveled),
        };
        // A cast truncates toward zero: 83.9 s of play is reported as 83.
        long duration = (long)Scene.LevelTime;
        analytics.EndProgression(MainLevelEvent, new ProgressionEnd(won, duration, earned));

        analytics.CustomEvent("GameEndDistance");
        analytics.CustomEvent("GameEndBugsEaten");
        analytics.CustomEvent("GameEndEnimiesEaten");
        analytics.CustomEvent("GameEndWon");

        analytics.CustomEvent("GameEndDistance", Value(score.distanceTraveled));
        analytics.CustomEvent("GameEndBugsEaten", Value(score.fliesEaten));
        analytics.CustomEvent("GameEndEnimiesEaten", Value(score.patrolEnemiesEaten));
        analytics.CustomEvent("GameEndWon", Value(hasWon ? 1 : 0));
    }

    private static AnalyticsParameter[] Value(int value) => new[] { new AnalyticsParameter("int", value) };
}

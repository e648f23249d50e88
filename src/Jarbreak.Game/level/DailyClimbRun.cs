using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Marks a run of daily climbs: on a top-level object "[DailyClimb]" that survives scene loads, so "Play again" climbs
/// the same day's shaft, until the title screen is back (the program that picks each game's seed removes it there).
/// When a game of it ends, its score goes into the day's records (<see cref="DailyRecords"/>); the end screen reads
/// them. Holds no state of a game.
/// </summary>
public sealed class DailyClimbRun : Component
{
    public const string ObjectName = "[DailyClimb]";

    /// <summary>The day climbed, yyyy-MM-dd (UTC).</summary>
    public string Day = "";

    private Scene? recordedIn;

    // A run outlives its scenes: each game of it is recorded once, when it ends.
    protected override void Update()
    {
        if (ReferenceEquals(recordedIn, Scene) || Date is not { } day) return;
        if (Scene.Find(Names.LevelSetup)?.GetComponent<GameOver>() is not { HasEnded: true }) return;
        if (Scene.Find(Names.Score)?.GetComponent<ScoreHandler>() is not { } score) return;
        recordedIn = Scene;
        DailyRecords.Record(Settings, day, score.score);
    }

    /// <summary>The run of the scene, if its games are daily climbs.</summary>
    public static DailyClimbRun? Of(Scene scene) => scene.Find(ObjectName)?.GetComponent<DailyClimbRun>();

    /// <summary>Makes the games that follow daily climbs of <paramref name="day"/> (the one run there is, if any, changes day).</summary>
    public static DailyClimbRun Begin(Scene scene, DateOnly day)
    {
        var run = Of(scene);
        if (run is null)
        {
            var holder = new SceneObject(ObjectName);
            run = holder.AddComponent(new DailyClimbRun());
            scene.Add(holder);
            scene.MarkPersistent(holder);
        }
        run.Day = DailyDate.Of(day);
        return run;
    }

    /// <summary>Ends the run: the games that follow are drawn as usual.</summary>
    public static void End(Scene scene)
    {
        if (scene.Find(ObjectName) is { } holder) scene.Remove(holder);
    }

    /// <summary>The day climbed, or null when <see cref="Day"/> is not a day (every day is one, the first of year 1 too).</summary>
    public DateOnly? Date => DailyDate.TryParse(Day, out var day) ? day : null;
}

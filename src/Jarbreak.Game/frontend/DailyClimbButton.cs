using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The title's "Daily climb" button: today's climb (the day in UTC), the shaft every player climbs today. Its click
/// marks the run as daily climbs of today and loads the playing scene; the program starts each of its games from the
/// day's level and seed.
/// </summary>
public sealed class DailyClimbButton : Component
{
    /// <summary>The scene that plays a game.</summary>
    public string sceneName = "Game";

    /// <summary>Where today comes from (tests set a clock of their own).</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Starts today's climb (the button's click).</summary>
    public void PlayDaily()
    {
        DailyClimbRun.Begin(Scene, DailyDate.Today(Clock));
        Host.RequestSceneLoad(sceneName);
    }
}

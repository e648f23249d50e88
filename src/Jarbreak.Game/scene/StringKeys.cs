namespace Jarbreak.Game;

/// <summary>The keys of the texts the game's code writes (content/strings/en.json holds them all).</summary>
public static class StringKeys
{
    public const string Countdown3 = "start.countdown3";
    public const string Countdown2 = "start.countdown2";
    public const string Countdown1 = "start.countdown1";
    public const string TapToFreedom = "start.tapToFreedom";
    public const string Score = "hud.score";
    public const string HighScore = "end.highScore";
    public const string Distance = "end.distance";
    public const string RecordLineNew = "end.recordLine.new";
    public const string RecordLineBest = "end.recordLine.best";
    public const string DailyBest = "end.dailyBest";
    public const string DailyStreak = "end.dailyStreak";
    public const string SaveReplay = "end.saveReplay";
    public const string ReplaySaved = "end.replaySaved";
    public const string ReplayNotSaved = "end.replayNotSaved";
    public const string Watching = "watch.playing";
    public const string WatchOver = "watch.over";
    public const string ReplayRefused = "watch.refused";

    /// <summary>The end screen's line saying what ended the game, by its cause (none for <see cref="EndCause.None"/>).</summary>
    public static string? EndCauseLine(EndCause cause) => cause switch
    {
        EndCause.Zapped => "end.cause.zapped",
        EndCause.CaughtByPatrol => "end.cause.patrol",
        EndCause.CaughtByCrawler => "end.cause.crawler",
        EndCause.MeltedBySlime => "end.cause.slime",
        EndCause.Quit => "end.cause.quit",
        EndCause.Escaped => "end.cause.escaped",
        _ => null,
    };

    /// <summary>The built-in fun facts, in their order.</summary>
    public static readonly string[] FunFacts =
    {
        "end.funFact1", "end.funFact2", "end.funFact3", "end.funFact4",
        "end.funFact5", "end.funFact6", "end.funFact7", "end.funFact8",
    };

    /// <summary>The feedback box's line naming the folder of the debug log and crash reports; {0} is the folder.</summary>
    public const string FeedbackLogFolder = "feedbackBox.logFolder";
}

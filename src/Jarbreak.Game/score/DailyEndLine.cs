using System.Globalization;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The end screen's line of a daily climb: the day's best score and the streak of days played up to it, on its own
/// text and on its front layer "--Front", written when the end screen is first shown. The score the end screen shows
/// goes into the day's records first (the game's end recorded it already, and the score may have grown since, as the
/// plant rose through the doorway). Empty in a game that is no daily climb.
/// </summary>
public sealed class DailyEndLine : Component
{
    protected override void Start()
    {
        string text = "";
        if (DailyClimbRun.Of(Scene)?.Date is { } day && FindComponent<ScoreHandler>(Names.Score) is { } score)
        {
            int best = DailyRecords.Record(Settings, day, score.score);
            text = Strings.Format(StringKeys.DailyBest, Number(best)) + "   " + Strings.Format(StringKeys.DailyStreak, Number(DailyRecords.Streak(Settings, day)));
        }
        GetComponent<TextWidget>()!.Text = text;
        if (Owner.FindChild(Names.Front)?.GetComponent<TextWidget>() is { } front) front.Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

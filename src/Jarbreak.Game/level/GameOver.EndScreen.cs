using System.Globalization;
using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The end screen: the game's tallies with their final values at once, the height records and the record banner.</summary>
public sealed partial class GameOver
{
    private static readonly Vector2 BannerSize = new(100, 30);

    /// <summary>Fills and shows the end screen; the completion of the last fade.</summary>
    public void EndScreen()
    {
        // Shown first: the texts below are found by name, which finds only shown objects; they are looked up here,
        // once, as the end screen is shown once.
        canvas.FindChild(Names.GameOverMiddle)!.Show();
        WriteText(Names.HighScore, Strings.Format(StringKeys.HighScore, Number(score.highScore)));
        WriteText(Names.FliesEatenScore, Number(score.fliesEaten));
        WriteText(Names.PlantsEatenScore, Number(score.patrolEnemiesEaten));
        WriteText(Names.DistanceScore, Strings.Format(StringKeys.Distance, Number(score.distanceTraveled)));
        WriteText(Names.InsideScoreBox, Number(score.score));

        if (score.distanceTraveled > Settings.GetInt(SettingKeys.HighHeight, 0))
            Settings.SetInt(SettingKeys.HighHeight, score.distanceTraveled);
        Settings.SetInt(SettingKeys.LastHeight, score.distanceTraveled);

        if (score.isNewHighScore)
            Tweens.SizeTo(WellKnown.Get<TextWidget>(this, Names.NewRecord), BannerSize, 1f, Ease.InOutStrong, delay: 1f, from: Vector2.Zero);
        else
            WriteText(Names.NewRecord, "");
    }

    /// <summary>Writes a text into a widget found by name and into its front layer "--Front".</summary>
    private void WriteText(string widgetName, string text)
    {
        var widget = WellKnown.Get<TextWidget>(this, widgetName);
        widget.Text = text;
        WellKnown.Child<TextWidget>(this, widget.Owner, Names.Front).Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

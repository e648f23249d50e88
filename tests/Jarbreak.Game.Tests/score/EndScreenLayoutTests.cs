using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The shipped end screen says each thing once: a header line saying what ended the game, the score, the record
/// either as the record line in its ribbon or as the high-score line (never both), the tallies and a fun fact.
/// </summary>
public sealed class EndScreenLayoutTests
{
    private static GameTestHost Game(int storedBest)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        settings.SetInt(SettingKeys.HighScore, storedBest);
        var t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Game");
        t.RunFrames(30);
        return t;
    }

    private static SceneObject End(GameTestHost t) => t.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;

    // Until the end screen is shown, and a frame more for its components to start.
    private static void RunToEndScreen(GameTestHost t)
    {
        t.RunUntil(() => End(t).ActiveSelf, 60 * 8);
        t.RunFrames(1);
    }

    [Theory]
    [InlineData(EndCause.Zapped, "Zapped")]
    [InlineData(EndCause.CaughtByPatrol, "Caught by a patrol")]
    [InlineData(EndCause.CaughtByCrawler, "Caught by a crawler")]
    [InlineData(EndCause.MeltedBySlime, "Melted by the slime")]
    [InlineData(EndCause.Quit, "Quit")]
    [InlineData(EndCause.None, "")]
    public void A_lost_game_says_what_ended_it_in_one_line(EndCause cause, string line)
    {
        using var t = Game(storedBest: 0);
        var gameOver = t.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!;
        gameOver.FinishGame(cause);
        gameOver.FinishGame(EndCause.Quit); // a later request changes nothing, its cause neither
        RunToEndScreen(t);
        Assert.Equal(cause, gameOver.Cause);
        Assert.Equal(line, End(t).FindChild("--EndCause")!.GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void A_won_game_is_headed_escaped()
    {
        using var t = Game(storedBest: 0);
        var gameOver = t.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!;
        gameOver.FinishGameWin();
        gameOver.FinishGame(EndCause.Zapped);
        RunToEndScreen(t);
        var header = End(t).FindChild("--EndCause")!.GetComponent<TextWidget>()!;
        Assert.Equal("Escaped!", header.Text);
        Assert.Equal(EndCause.Escaped, gameOver.Cause);
        Assert.NotEqual(header.Color, new EndCauseLine().lostColor); // a win's header has a colour of its own
    }

    [Theory]
    [InlineData(0, true)]      // any score beats no record: the record line says so in its ribbon
    [InlineData(100000, false)] // far out of reach: the high-score line gives the best
    public void The_record_is_said_once(int storedBest, bool record)
    {
        using var t = Game(storedBest);
        t.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGame(EndCause.Quit);
        RunToEndScreen(t);
        t.RunSeconds(2.5); // the banner has grown in
        var end = End(t);
        var banner = end.FindChild(Names.NewRecord)!;
        var highScore = end.FindChild(Names.HighScore)!;
        var line = banner.FindChild("--RecordLine")!.FindChild(Names.NHSBack)!.GetComponent<TextWidget>()!;

        Assert.Equal(record, banner.ActiveInHierarchy);
        Assert.Equal(!record, highScore.ActiveInHierarchy);
        if (record)
        {
            Assert.Equal("New High Score!", line.Text);
            // The line grew in with the banner to its full size.
            Assert.Equal(line.AuthoredSize, line.Size);
        }
        else Assert.Equal("HIGH SCORE: 100000", highScore.GetComponent<TextWidget>()!.Text);
        // The banner's own layers say nothing: the record line is its words.
        Assert.Equal("", banner.GetComponent<TextWidget>()!.Text);
    }
}

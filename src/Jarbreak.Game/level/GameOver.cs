using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Ends the game once, lost or won. Both endings send the analytics report, put the flytrap in its dead state,
/// close the score, veil the view with a black sprite and hide the pause button, the pause panel and the running
/// score; the end screen follows (GameOver.EndScreen.cs). Lost: the veil darkens to 60 % black over
/// <see cref="GameStates.loseFadeTime"/> with the losing music. Won: the view goes fully black in 0.6 s, the camera
/// jumps to the win screen behind it, "EscapeHatch" plays at 0.7 s, and from 2.6 s the veil lifts to 60 % black
/// with the winning music. Every later request to end the game is ignored, whichever ending came first.
/// </summary>
public sealed partial class GameOver : Component
{
    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color DimBlack = new(0, 0, 0, 0.6f);

    /// <summary>The veil: a sprite covering the whole view wherever the camera is; its colour is where the first fade starts.</summary>
    public SceneObject? PR_FadeOut;

    private bool alreadyStoppedGame;

    // The well-known objects both endings use, found when the component starts.
    private SoundHandler sound = null!;
    private ScoreHandler score = null!;
    private GameStates states = null!;
    private References references = null!;
    private SceneObject canvas = null!, background = null!;
    private TextWidget tapToFreedom = null!, tapToFreedomBack = null!;

    protected override void Start()
    {
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
        score = WellKnown.Get<ScoreHandler>(this, Names.Score);
        states = WellKnown.Get<GameStates>(this, Names.AdjustableVariables);
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
        canvas = WellKnown.Object(this, Names.Canvas);
        background = WellKnown.Object(this, Names.Background);
        tapToFreedom = WellKnown.Get<TextWidget>(this, Names.TapToFreedom);
        tapToFreedomBack = WellKnown.Get<TextWidget>(this, Names.TapToFreedomBack);
    }

    /// <summary>Whether the game has ended (for tests and tools).</summary>
    public bool HasEnded => alreadyStoppedGame;

    /// <summary>Whether the ended game was won (for tests and tools).</summary>
    public bool Won => hasWon;

    /// <summary>What ended the game, as its first caller said (<see cref="EndCause.None"/> while it runs).</summary>
    public EndCause Cause { get; private set; }

    /// <summary>Sends the end-of-game report (and records the outcome in hasWon); written in GameOver.Analytics.cs.</summary>
    partial void Analyitics(bool won);

    /// <summary>Ends the game as lost: the flytrap died, the slime caught it, or the player quit.</summary>
    public void FinishGame() => FinishGame(EndCause.None);

    /// <summary>Ends the game as lost, saying what ended it (the end screen's line); the same ending as <see cref="FinishGame()"/>.</summary>
    public void FinishGame(EndCause cause)
    {
        if (alreadyStoppedGame) return;
        Cause = cause;
        Analyitics(false);
        alreadyStoppedGame = true;
        CloseGame();
        SetTapToFreedomTexts("");
        var veil = LayVeil();
        Tweens.ColorTo(veil, DimBlack, GetGameStates().loseFadeTime, Ease.InOutStrong, onStart: LoseMusic, onComplete: EndScreen);
        HidePlayWidgets();
    }

    /// <summary>Ends the game as won: the head grabbed the final platform.</summary>
    public void FinishGameWin()
    {
        if (alreadyStoppedGame) return;
        Cause = EndCause.Escaped;
        // Only a win needs these two, and it comes once: found then (the sandbox has neither).
        WellKnown.Object(this, Names.LocalObjects).FindChild(Names.FinalScreen)!.Show();
        alreadyStoppedGame = true;
        Analyitics(true);
        CloseGame();
        var veil = LayVeil();
        Tweens.ColorTo(veil, Black, 0.6f, Ease.InOutStrong, onComplete: switchBackground);
        Tweens.ColorTo(veil, Black, 0.1f, Ease.InOutStrong, delay: 0.6f, onComplete: playSound);
        Tweens.ColorTo(veil, DimBlack, GetGameStates().loseFadeTime, Ease.InOutStrong, delay: 2.6f, onStart: WinMusic, onComplete: EndScreen);
        HidePlayWidgets();
    }

    /// <summary>The steps both endings share after the report: music, the flytrap's state and the score.</summary>
    private void CloseGame()
    {
        GetSound().PauseBackgroundMusic();
        var flytrap = references.Flytrap;
        flytrap?.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!.EndGame();
        score.gameEnded();
        TraceGameEnd(score);
    }

    private void TraceGameEnd(ScoreHandler score) => Host.Trace.Line("gameEnd").Flag("won", hasWon).Number("score", score.score)
        .Number("height", score.distanceTraveled).Number("flies", score.fliesEaten).Number("enemies", score.patrolEnemiesEaten).End();

    private SpriteRenderer LayVeil() =>
        Instantiate(PR_FadeOut!, Vector3.Zero, background).GetComponent<SpriteRenderer>()!;

    /// <summary>Play can no longer be paused and the running score is no longer shown.</summary>
    private void HidePlayWidgets()
    {
        canvas.FindChild(Names.PauseButton)?.Hide();
        canvas.FindChild(Names.ScoreText)?.Hide();
        canvas.FindChild(Names.PauseMenu)?.Hide();
    }

    private void SetTapToFreedomTexts(string text)
    {
        tapToFreedom.Text = text;
        tapToFreedomBack.Text = text;
    }

    // The camera shows the win screen from its next fixed step, while the view is black.
    private void switchBackground() => WellKnown.Get<CameraController>(this, Names.Camera).reachedEnd = true;

    private void playSound() => GetSound().PlaySound("EscapeHatch");

    /// <summary>The winning chime; cued by the win screen (see <see cref="EndScreenCues"/>).</summary>
    internal void playSound2() => GetSound().PlaySound("WinSound");

    private void WinMusic() => GetSound().PlaySound("WinMusic");

    private void LoseMusic() => GetSound().PlaySound("LoseMusic");

    /// <summary>The end screen's swoosh; cued by the end screen's data.</summary>
    public void PlayWoosh() => GetSound().PlaySound("ScoreWoosh");

    /// <summary>The final score's chime: the record fanfare after a new high score, otherwise a tap.</summary>
    public void FinalScoreTap() =>
        GetSound().PlaySound(score.isNewHighScore ? "NewHighScore" : "FinalScoreTap");

    private SoundHandler GetSound() => sound;

    private GameStates GetGameStates() => states;

    protected override void Validate(ValidationContext context) =>
        LoadChecks.TemplateCarries<SpriteRenderer>(context, nameof(PR_FadeOut), PR_FadeOut, "the fade of the game's end");
}

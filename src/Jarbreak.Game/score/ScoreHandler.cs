using System.Globalization;
using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The running score of one game, its tallies and the records between games. At every fixed step (before the
/// first tap, in play and after the end) the height is the head's y + 2 rounded to even, the score is
/// meals × points + height but never falls, and the best score and best height are stored as soon as they rise.
/// Each meal shows a rising popup where it was eaten; the score takes it in at the next fixed step.
/// </summary>
public sealed class ScoreHandler : Component
{
    /// <summary>Template of the popup shown where something is eaten; children "Back" and "Front" carry world texts.</summary>
    public SceneObject? deathScoreText;

    public int score;

    /// <summary>World units: the head's current height, rounded.</summary>
    public int distanceTraveled;

    public int fliesEaten;
    public int patrolEnemiesEaten;
    public int highScore;

    /// <summary>World units: the best height ever reached.</summary>
    public int highHeight;

    /// <summary>World units: the height of the last finished game.</summary>
    public int lastHeight;

    /// <summary>True once this game's score has gone above the best score stored before it.</summary>
    public bool isNewHighScore
    {
        get => newHighScore;
        set
        {
            if (newHighScore != value) FlagTrace.Changed(this, nameof(isNewHighScore), value);
            newHighScore = value;
        }
    }

    private bool newHighScore;

    // The score text is rebuilt only when the score changes.
    private string scorePrefix = "", scoreSuffix = "";
    private int shownScore = int.MinValue;
    private string scoreText = "";

    // The popup texts made so far, by points: a meal shows "+10" without building it again.
    private readonly Dictionary<int, string> popupTexts = new();

    private References references = null!;
    private GameStates states = null!;
    private TextWidget scoreWidget = null!, scoreFront = null!;

    protected override void Start()
    {
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
        states = WellKnown.Get<GameStates>(this, Names.AdjustableVariables);
        var canvas = WellKnown.Object(this, Names.Canvas);
        scoreWidget = WellKnown.Child<TextWidget>(this, canvas, Names.ScoreText);
        scoreFront = WellKnown.Child<TextWidget>(this, scoreWidget.Owner, Names.ScoreFront);
        highScore = Settings.GetInt(SettingKeys.HighScore, 0);
        highHeight = Settings.GetInt(SettingKeys.HighHeight, 0);
        lastHeight = Settings.GetInt(SettingKeys.LastHeight, 0);
        isNewHighScore = false;
        (scorePrefix, scoreSuffix) = Strings.Split(StringKeys.Score);
    }

    protected override void FixedUpdate()
    {
        // Until the start area is laid there is no flytrap, and the step does nothing.
        var head = references.FlytrapHead;
        if (head is null) return;

        distanceTraveled = HeightOf(head.Position.Y);
        int candidate = fliesEaten * states.flyScore + patrolEnemiesEaten * states.patrolEnemyScore + distanceTraveled;
        // The score never falls: points of a greater height stay until meals and height pass them.
        if (candidate >= score) score = candidate;
        ShowScore();

        if (highScore < score)
        {
            Settings.SetInt(SettingKeys.HighScore, score);
            isNewHighScore = true;
            highScore = score;
        }
        if (highHeight < distanceTraveled)
        {
            Settings.SetInt(SettingKeys.HighHeight, distanceTraveled);
            highHeight = distanceTraveled;
        }
    }

    /// <summary>The head's height in whole world units: y + 2 rounded to the nearest integer, a tie going to the even one.</summary>
    internal static int HeightOf(float headY) => (int)MathF.Round(headY + 2.0f, MidpointRounding.ToEven);

    private void ShowScore()
    {
        if (shownScore != score)
        {
            shownScore = score;
            // One string: the digits are written on the stack (no generic formatting, which boxes before the JIT optimises it).
            Span<char> digits = stackalloc char[11];
            score.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
            scoreText = string.Concat(scorePrefix, digits[..length], scoreSuffix);
        }
        scoreWidget.Text = scoreText;
        scoreFront.Text = scoreText;
    }

    /// <summary>Counts a fly eaten at a world position and shows its points there.</summary>
    public void AteFly(Vector3 deathPos)
    {
        fliesEaten++;
        ShowPopup(deathPos, states.flyScore);
    }

    /// <summary>Counts a patrol enemy eaten at a world position and shows its points there.</summary>
    public void AtePatrolEnemy(Vector3 deathPos)
    {
        patrolEnemiesEaten++;
        ShowPopup(deathPos, states.patrolEnemyScore);
    }

    private void ShowPopup(Vector3 position, int points)
    {
        var popup = Scene.Instantiate(deathScoreText!, position);
        if (!popupTexts.TryGetValue(points, out var text))
        {
            text = "+" + points.ToString(CultureInfo.InvariantCulture);
            popupTexts[points] = text;
        }
        popup.FindChild(Names.PopupBack)!.GetComponent<WorldText>()!.Text = text;
        popup.FindChild(Names.PopupFront)!.GetComponent<WorldText>()!.Text = text;
    }

    /// <summary>Records the height at which the game ended, even below the best.</summary>
    public void gameEnded()
    {
        lastHeight = distanceTraveled;
        Settings.SetInt(SettingKeys.LastHeight, lastHeight);
    }

    /// <summary>Clears the stored records; the next rising score becomes the record again.</summary>
    public void ResetHighScore()
    {
        Settings.SetInt(SettingKeys.HighScore, 0);
        Settings.SetInt(SettingKeys.HighHeight, 0);
        Settings.SetInt(SettingKeys.LastHeight, 0);
        highScore = 0;
        isNewHighScore = false;
    }

    protected override void Validate(ValidationContext context)
    {
        if (deathScoreText is null) context.Error(nameof(deathScoreText), "is missing: a meal shows its points with a copy of it.");
        LoadChecks.ChildrenCarry<WorldText>(context, nameof(deathScoreText), deathScoreText, "the meal's score popup", Names.PopupBack, Names.PopupFront);
    }
}

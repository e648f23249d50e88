using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The end screen's header, on its own text widget: one line saying what ended the game ("Zapped", "Caught by a
/// patrol", "Caught by a crawler", "Melted by the slime", "Quit", or "Escaped!" after a win), from the cause the game end recorded. Written
/// once, when the end screen is first shown; a game ended without a cause shows no line.
/// </summary>
public sealed class EndCauseLine : Component
{
    /// <summary>The line's colour after a win.</summary>
    public Color wonColor = new(1f, 0.86f, 0.3f);

    /// <summary>The line's colour after a loss.</summary>
    public Color lostColor = new(1f, 0.96f, 0.84f);

    protected override void Start()
    {
        var text = GetComponent<TextWidget>();
        var gameOver = WellKnown.Optional<GameOver>(this, Names.LevelSetup);
        if (text is null || gameOver is null) return;
        var key = StringKeys.EndCauseLine(gameOver.Cause);
        text.Text = key is null ? "" : Strings.Get(key);
        text.Color = gameOver.Cause == EndCause.Escaped ? wonColor : lostColor;
    }
}

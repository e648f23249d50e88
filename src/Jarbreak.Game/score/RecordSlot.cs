using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The end screen says the record once. After a game that beat the best, the record line ("New High Score!", in the
/// record banner's ribbon) says it, and the high-score line, whose number is the score itself, is not shown; after any
/// other game the high-score line says the best, and the banner with the record line ("High Score: N", the same
/// again) is not shown. Decided once, when the end screen is first shown, after its texts are written.
/// </summary>
public sealed class RecordSlot : Component
{
    protected override void Start()
    {
        var score = WellKnown.Optional<ScoreHandler>(this, Names.Score);
        if (score is null) return;
        var hidden = score.isNewHighScore ? Names.HighScore : Names.NewRecord;
        Owner.FindChild(hidden)?.Hide();
    }
}

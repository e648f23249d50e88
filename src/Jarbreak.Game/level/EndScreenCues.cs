using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Plays the end screen's sound cues through the <see cref="GameOver"/> on "[Level Setup]" when its object is first
/// shown: the swoosh of the panel, the final score's chime, and on the win screen the winning chime. A negative
/// delay leaves a cue out.
/// </summary>
public sealed class EndScreenCues : Component
{
    /// <summary>Seconds after the object is shown until the swoosh; negative for none.</summary>
    public float wooshDelay = -1;

    /// <summary>Seconds after the object is shown until the final score's chime; negative for none.</summary>
    public float scoreTapDelay = -1;

    /// <summary>Seconds after the object is shown until the winning chime; negative for none.</summary>
    public float winSoundDelay = -1;

    protected override void Start()
    {
        var gameOver = WellKnown.Get<GameOver>(this, Names.LevelSetup);
        if (wooshDelay >= 0) StartRoutine(After(wooshDelay, gameOver.PlayWoosh));
        if (scoreTapDelay >= 0) StartRoutine(After(scoreTapDelay, gameOver.FinalScoreTap));
        if (winSoundDelay >= 0) StartRoutine(After(winSoundDelay, gameOver.playSound2));
    }

    private static IEnumerator<Wait> After(float seconds, Action cue)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        cue();
    }
}

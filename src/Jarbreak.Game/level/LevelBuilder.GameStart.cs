using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The opening of a game: the start area with the jar at the foot of the shaft, the flytrap at its spawn point,
/// and the message on the two "--TapToFreedom" layers. The very first game on a device counts down "3...", "2...",
/// "1..." before "Tap to freedom!"; every later game shows the message 0.2 s after the start. The flytrap ignores
/// taps (state -2) until the message appears, then waits for its freeing tap (state -1). The whole timeline is one
/// routine, <see cref="Countdown"/>.
/// </summary>
public sealed partial class LevelBuilder
{
    // The first number waits this long before it grows; each later step comes this long after the growth before it ends.
    private const float FirstGrowthDelay = 0.5f;
    private const float CountdownPause = 0.2f;
    private const float GrowDuration = 0.5f;
    private static readonly Vector2 TextGrownSize = new(100, 200);
    private static readonly string[] LaterNumbers = { StringKeys.Countdown2, StringKeys.Countdown1 };

    private void CreateSpawnArea()
    {
        SpawnFlytrap();
        var area = Instantiate(data.StartingArea!, new Vector3(0, height, 0), platforms);
        TracePiece(data.StartingArea!, null);
        references.GlassJar = area.FindChild(Names.Jar);
        var backend = area.FindChild(Names.Backend)!;
        height += PieceMeasure.Height(backend);
        FlytrapReference!.Position = backend.FindChild(Names.FlytrapSpawn)!.Position;
        references.Flytrap = FlytrapReference;
        Remove(backend);

        bool firstGame = Settings.GetInt(SettingKeys.PlayedBefore, 0) == 0;
        if (firstGame) Settings.SetInt(SettingKeys.PlayedBefore, 1);
        StartRoutine(Countdown(firstGame));
    }

    /// <summary>
    /// The opening, top to bottom: on the first game "3..." at once, growing after half a second, then "2..." and
    /// "1...", each 0.2 s after the growth before it ends; then, 0.2 s on (0.2 s after the start on a later game),
    /// the message, and the flytrap waits for its freeing tap. Each number sounds as it grows. A step due while the
    /// pause panel shows comes when play resumes, and once the game has ended (quit from the pause panel, say) the
    /// opening shows and sounds nothing more.
    /// </summary>
    private IEnumerator<Wait> Countdown(bool firstGame)
    {
        // Resolved now, while they show: the pause panel hides them.
        var front = WellKnown.Get<TextWidget>(this, Names.TapToFreedom);
        var back = WellKnown.Get<TextWidget>(this, Names.TapToFreedomBack);
        var flytrap = FlytrapReference!.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;
        if (firstGame)
        {
            ShowCountdownStep(front, back, StringKeys.Countdown3, growAfter: FirstGrowthDelay);
            yield return Wait.Seconds(FirstGrowthDelay);
            while (states.isPaused) yield return Wait.NextFrame;
            if (flytrap.CurrentState == FlytrapState.Done) yield break;
            PlayCountdownNumber();
            yield return Wait.Seconds(GrowDuration);
            foreach (var number in LaterNumbers)
            {
                yield return Wait.Seconds(CountdownPause);
                while (states.isPaused) yield return Wait.NextFrame;
                if (flytrap.CurrentState == FlytrapState.Done) yield break;
                ShowCountdownStep(front, back, number);
                PlayCountdownNumber();
                yield return Wait.Seconds(GrowDuration);
            }
        }
        yield return Wait.Seconds(CountdownPause);
        while (states.isPaused) yield return Wait.NextFrame;
        if (flytrap.CurrentState == FlytrapState.Done) yield break;
        ShowCountdownStep(front, back, StringKeys.TapToFreedom);
        PlayCountdownDone();
        // The flytrap listens from the moment the message appears, not when its growth ends.
        flytrap.WaitInJar();
    }

    /// <summary>Writes one step of the countdown into both layers and grows them from nothing (after <paramref name="growAfter"/> seconds).</summary>
    private void ShowCountdownStep(TextWidget front, TextWidget back, string key, float growAfter = 0)
    {
        front.Text = back.Text = Strings.Get(key);
        Tweens.SizeTo(front, TextGrownSize, GrowDuration, Ease.InOutStrong, delay: growAfter, from: Vector2.Zero);
        Tweens.SizeTo(back, TextGrownSize, GrowDuration, Ease.InOutStrong, delay: growAfter, from: Vector2.Zero);
    }

    private void PlayCountdownNumber() => sound.PlaySound("CountdownNumber");

    private void PlayCountdownDone() => sound.PlaySound("CountdownDone");
}

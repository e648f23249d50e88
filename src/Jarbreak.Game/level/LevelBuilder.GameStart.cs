using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The opening of a game: the start area with the jar at the foot of the shaft, the flytrap at its spawn point,
/// and the message on the two "--TapToFreedom" layers. The very first game on a device counts down "3...", "2...",
/// "1..." before "Tap to freedom!"; every later game shows the message 0.2 s after the start. The flytrap ignores
/// taps (state -2) until the message appears, then waits for its freeing tap (state -1).
/// </summary>
public sealed partial class LevelBuilder
{
    private const float CountdownPause = 0.2f;
    private const float GrowDuration = 0.5f;
    private static readonly Vector2 TextGrownSize = new(100, 200);

    private void CreateSpawnArea()
    {
        SpawnFlytrap();
        var area = Instantiate(data.StartingArea!, new Vector3(0, height, 0), Find(Names.Platforms));
        var references = GetReferences();
        references.GlassJar = area.FindChild(Names.Jar);
        var backend = area.FindChild(Names.Backend)!;
        height += PieceMeasure.Height(backend);
        FlytrapReference!.Position = backend.FindChild(Names.FlytrapSpawn)!.Position;
        references.Flytrap = FlytrapReference;
        Remove(backend);

        if (Settings.GetInt(SettingKeys.PlayedBefore, 0) != 0)
        {
            StartRoutine(One());
            return;
        }
        Settings.SetInt(SettingKeys.PlayedBefore, 1);
        var (front, back) = CountdownTexts();
        front.Text = back.Text = Strings.Get(StringKeys.Countdown3);
        Tweens.SizeTo(front, TextGrownSize, GrowDuration, Ease.InOutStrong, delay: 0.5f, from: Vector2.Zero,
            onStart: PlayCountdownNumber, onComplete: IntroText);
        Tweens.SizeTo(back, TextGrownSize, GrowDuration, Ease.InOutStrong, delay: 0.5f, from: Vector2.Zero);
    }

    private void IntroText() => StartRoutine(Three());

    private void IntroText2() => StartRoutine(Two());

    private void IntroText3() => StartRoutine(One());

    private IEnumerator<Wait> Three()
    {
        yield return Wait.Seconds(CountdownPause);
        ShowCountdownStep(Strings.Get(StringKeys.Countdown2), PlayCountdownNumber, IntroText2);
    }

    private IEnumerator<Wait> Two()
    {
        yield return Wait.Seconds(CountdownPause);
        ShowCountdownStep(Strings.Get(StringKeys.Countdown1), PlayCountdownNumber, IntroText3);
    }

    private IEnumerator<Wait> One()
    {
        yield return Wait.Seconds(CountdownPause);
        ShowCountdownStep(Strings.Get(StringKeys.TapToFreedom), PlayCountdownDone, null);
        // The flytrap listens from the moment the message appears, not when its growth ends.
        FlytrapReference!.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!.WaitInJar();
    }

    /// <summary>Writes one step of the countdown into both layers and grows them from nothing.</summary>
    private void ShowCountdownStep(string text, Action sound, Action? next)
    {
        var (front, back) = CountdownTexts();
        front.Text = text;
        back.Text = text;
        Tweens.SizeTo(front, TextGrownSize, GrowDuration, Ease.InOutStrong, from: Vector2.Zero, onStart: sound, onComplete: next);
        Tweens.SizeTo(back, TextGrownSize, GrowDuration, Ease.InOutStrong, from: Vector2.Zero);
    }

    private (TextWidget Front, TextWidget Back) CountdownTexts() =>
        (FindComponent<TextWidget>(Names.TapToFreedom)!, FindComponent<TextWidget>(Names.TapToFreedomBack)!);

    private void PlayCountdownNumber() => FindComponent<SoundHandler>(Names.Sound)!.PlaySound("CountdownNumber");

    private void PlayCountdownDone() => FindComponent<SoundHandler>(Names.Sound)!.PlaySound("CountdownDone");
}

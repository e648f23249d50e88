using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The vocabulary of sound names: for each, its source, how it starts and its loudness factor.</summary>
public sealed partial class SoundHandler
{
    private void Dispatch(string clip, SliderWidget slider)
    {
        switch (clip)
        {
            case "WinMusic": SetAndPlay(WinMusic, 0.3f, slider); break;
            case "LoseMusic": SetAndPlayAfter(LoseMusic, 0.3f, 1.5f, slider); break;
            case "AlarmA": PlayOnce(PickFrom(AlarmA), 0.4f, slider); break;
            case "AlarmB": PlayOnce(PickFrom(AlarmB), 0.4f, slider); break;
            case "test": PlayOnce(PickFrom(AlarmA), 1f, slider); break;
            case "EatObject": PlayOnce(EatObject, 1f, slider); break;
            case "Pipes": PlayOnce(PickFrom(Pipes), 2f, slider); break;
            case "Leaves": PlayOnce(PickFrom(Leaves), 2f, slider); break;
            case "Glass": PlayOnce(Glass, 2f, slider); break;
            case "Glass2": SetAndPlayAfter(Glass2, 2f, 0.3f, slider); break;
            case "Zap": PlayOnce(Zap, 1f, slider); break;
            case "CountdownNumber": PlayOnce(CountdownNumber, 2f, slider); break;
            case "CountdownDone": PlayOnce(CountdownDone, 1.8f, slider); break;
            case "ScoreWoosh": SetAndPlay(ScoreWoosh, 1f, slider); break;
            // The one playing name that keeps the source's own loudness.
            case "ScoreWoosh2": ScoreWoosh2?.PlayDelayed(0.35f); break;
            case "FinalScoreTap": PlayOnce(FinalScoreTap, 3.5f, slider); break;
            case "NewHighScore": SetAndPlay(NewHighScore, 0.4f, slider); break;
            case "ButtonPress": PlayOnce(ButtonPress, 2.3f, slider); break;
            case "PatrolKill": PlayOnce(PatrolKill, 1f, slider); break;
            case "EscapeHatch": PlayOnce(EscapeHatch, 1f, slider); break;
            case "WinSound": PlayOnce(WinSound, 1f, slider); break;
            case "Slime": SetAndPlay(Slime, 5f, slider); break;
            case "SlimeStop": Slime?.Stop(); break;
            case "MeltFlytrap": SetAndPlay(MeltFlytrap, 1f, slider); break;
            case "Magnet": SetAndPlay(Magnet, 0.2f, slider); break;
            case "MagnetStop": Magnet?.Stop(); break;
            case "Shield": SetAndPlay(Shield, 1f, slider); break;
            case "ShieldStop": Shield?.Stop(); break;
            case "Bubbling": SetAndPlay(Bubbling, 1f, slider); break;
        }
    }

    // V: the master factor times the player's volume as the slider reports it now.
    private float Loudness(SliderWidget slider) => volume * slider.Value;

    // Once, on top of whatever the source plays; its volume property stays as it is.
    private void PlayOnce(AudioSource? source, float factor, SliderWidget slider) =>
        source?.PlayOneShot(source.Clip, Loudness(slider) * factor);

    private void SetAndPlay(AudioSource? source, float factor, SliderWidget slider)
    {
        if (source is null) return;
        source.Volume = Loudness(slider) * factor;
        source.Play();
    }

    private void SetAndPlayAfter(AudioSource? source, float factor, float delaySeconds, SliderWidget slider)
    {
        if (source is null) return;
        source.Volume = Loudness(slider) * factor;
        source.PlayDelayed(delaySeconds);
    }
}

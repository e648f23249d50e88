using Jarbreak.Assets.Synthesis;

namespace Jarbreak.Assets.Sounds;

/// <summary>The title screen's music: a bouncy loop in F major with a plucked bass, light enough to sit behind the menu.</summary>
public sealed class TitleSounds : ISoundSet
{
    public IEnumerable<SoundDefinition> Sounds()
    {
        yield return new SoundDefinition("music/Title", 12.8f, TitleLoop);
    }

    // 150 beats a minute, eight bars: F, D minor, B flat, C, twice, with the melody answering itself the second time.
    private static void TitleLoop(SoundBuffer s)
    {
        const float beat = 0.4f;
        string[][] chords = { new[] { "F4", "A4", "C5" }, new[] { "D4", "F4", "A4" }, new[] { "A#3", "D4", "F4" }, new[] { "C4", "E4", "G4" } };
        string[] bass = { "F2", "D2", "A#1", "C2" };
        string[][] melody =
        {
            new[] { "C5", "A4", "C5", "F5" }, new[] { "E5", "D5", "A4", "D5" }, new[] { "F5", "D5", "A#4", "D5" }, new[] { "E5", "C5", "G4", "C5" },
            new[] { "A5", "G5", "F5", "C5" }, new[] { "D5", "F5", "A5", "F5" }, new[] { "A#4", "D5", "F5", "D5" }, new[] { "G5", "E5", "C5", "G4" },
        };
        for (int bar = 0; bar < 8; bar++)
        {
            float t0 = bar * 4 * beat;
            var hz = Array.ConvertAll(chords[bar % 4], Notes.Hz);
            s.Chord(t0, 4 * beat, hz, Wave.Triangle, 0.06f, Envelope.Pad);
            for (int b = 0; b < 4; b++)
            {
                float t = t0 + b * beat;
                s.Tone(t, beat * 0.8f, Notes.Hz(melody[bar][b]), Wave.Square, 0.07f, Envelope.Pluck);
                s.Tone(t, beat * 0.5f, Notes.Hz(bass[bar % 4]) * (b % 2 == 0 ? 1 : 2), Wave.Triangle, 0.16f, Envelope.Pluck);
                if (b % 2 == 0) s.Kick(t, 0.35f);
                else s.Snare(t, 0.14f);
                s.HiHat(t + beat / 2, 0.05f);
            }
        }
        s.Limit();
    }
}

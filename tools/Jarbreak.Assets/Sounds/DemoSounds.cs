using Jarbreak.Assets.Synthesis;

namespace Jarbreak.Assets.Sounds;

/// <summary>The demo scene's click sound and its short music loop.</summary>
public sealed class DemoSounds : ISoundSet
{
    public IEnumerable<SoundDefinition> Sounds()
    {
        yield return new SoundDefinition("sfx/Demo", 0.45f, Chime);
        yield return new SoundDefinition("music/Demo", 8f, Loop);
    }

    private static void Chime(SoundBuffer s)
    {
        s.Sweep(0, 0.08f, 300, 900, Wave.Square, 0.18f, Envelope.Blip);
        s.Arpeggio(0.06f, 0.06f, 4, new[] { Notes.Hz("C5"), Notes.Hz("E5"), Notes.Hz("G5"), Notes.Hz("C6") }, Wave.Triangle, 0.25f);
        s.Noise(0.06f, 0.3f, 0.04f, Envelope.Pluck, 1f);
    }

    // 120 beats a minute, four bars of C, A minor, F and G.
    private static void Loop(SoundBuffer s)
    {
        const float beat = 0.5f;
        string[][] chords = { new[] { "C4", "E4", "G4" }, new[] { "A3", "C4", "E4" }, new[] { "F3", "A3", "C4" }, new[] { "G3", "B3", "D4" } };
        string[] bass = { "C2", "A1", "F1", "G1" };
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            var hz = Array.ConvertAll(chords[bar], Notes.Hz);
            s.Chord(t0, 4 * beat, hz, Wave.Triangle, 0.07f, Envelope.Pad);
            var up = Array.ConvertAll(hz, f => Notes.Transpose(f, 12));
            s.Arpeggio(t0, beat / 2, 8, up, Wave.Square, 0.05f);
            for (int b = 0; b < 4; b++)
            {
                s.Tone(t0 + b * beat, beat * 0.9f, Notes.Hz(bass[bar]) * (b % 2 == 0 ? 1 : 2), Wave.Saw, 0.12f, Envelope.Pluck);
                if (b % 2 == 0) s.Kick(t0 + b * beat, 0.45f);
                else s.Snare(t0 + b * beat, 0.2f);
                s.HiHat(t0 + b * beat + beat / 2, 0.06f);
            }
        }
    }
}

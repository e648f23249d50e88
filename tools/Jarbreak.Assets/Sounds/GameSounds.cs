using Jarbreak.Assets.Synthesis;

namespace Jarbreak.Assets.Sounds;

/// <summary>
/// Every effect the game names, one file per source of the sound player (with alternatives for the alarms and the
/// pipe and leaf grabs), and the music of a game: the climbing loop and the two end tracks. The powerup hums and
/// the slime's bubbling loop while their sources play; everything else is a one-off. Where the game's sound table
/// fixes a sound's loudness (the end tracks, the record jingle, the hums) or the clip came out faint (the alarms, the
/// rustles), its <see cref="SoundDefinition.Peak"/> brings it level with the rest; the sources' volumes do the others.
/// </summary>
public sealed class GameSounds : ISoundSet
{
    public IEnumerable<SoundDefinition> Sounds()
    {
        yield return new SoundDefinition("music/Game", 15.36f, GameLoop);
        yield return new SoundDefinition("music/Win", 5.2f, WinTrack) { Loops = false, Peak = 0.95f };
        yield return new SoundDefinition("music/Lose", 4.4f, LoseTrack) { Loops = false, Peak = 0.95f };

        yield return new SoundDefinition("sfx/EatObject", 0.32f, Chomp);
        yield return new SoundDefinition("sfx/Glass", 0.9f, Shatter);
        yield return new SoundDefinition("sfx/Glass2", 0.6f, GlassSlide);
        yield return new SoundDefinition("sfx/Zap", 0.7f, Zap);
        yield return new SoundDefinition("sfx/CountdownNumber", 0.25f, s => Beep(s, "A5"));
        yield return new SoundDefinition("sfx/CountdownDone", 0.6f, CountdownDone);
        yield return new SoundDefinition("sfx/ScoreWoosh", 0.55f, s => Woosh(s, 0.5f, 0.7f));
        yield return new SoundDefinition("sfx/ScoreWoosh2", 0.7f, s => Woosh(s, 0.65f, 0.45f));
        yield return new SoundDefinition("sfx/FinalScoreTap", 0.35f, FinalScoreTap);
        yield return new SoundDefinition("sfx/ButtonPress", 0.12f, ButtonPress);
        yield return new SoundDefinition("sfx/PatrolKill", 0.6f, PatrolKill);
        yield return new SoundDefinition("sfx/EscapeHatch", 0.9f, EscapeHatch);
        yield return new SoundDefinition("sfx/WinSound", 1.1f, WinChime);
        yield return new SoundDefinition("sfx/NewHighScore", 1.6f, NewHighScore) { Peak = 0.95f };
        yield return new SoundDefinition("sfx/Slime", 2.4f, SlimeLunge);
        yield return new SoundDefinition("sfx/MeltFlytrap", 1.2f, Melt);
        yield return new SoundDefinition("sfx/Magnet", 1.6f, MagnetHum) { Loops = true, Peak = 0.6f };
        yield return new SoundDefinition("sfx/Shield", 1.6f, ShieldShimmer) { Loops = true, Peak = 0.12f };
        yield return new SoundDefinition("sfx/Bubbling", 2.0f, Bubbling) { Loops = true };

        // Alternatives, picked at random at each play.
        yield return new SoundDefinition("sfx/AlarmA1", 0.6f, s => Alarm(s, "E5", "B4", Wave.Square)) { Peak = 0.9f };
        yield return new SoundDefinition("sfx/AlarmA2", 0.6f, s => Alarm(s, "G5", "D5", Wave.Square)) { Peak = 0.9f };
        yield return new SoundDefinition("sfx/AlarmB1", 0.6f, s => Alarm(s, "C4", "F#3", Wave.Saw)) { Peak = 0.9f };
        yield return new SoundDefinition("sfx/AlarmB2", 0.6f, s => Alarm(s, "D4", "G#3", Wave.Saw)) { Peak = 0.9f };
        yield return new SoundDefinition("sfx/Pipes1", 0.4f, s => PipeClang(s, 420f));
        yield return new SoundDefinition("sfx/Pipes2", 0.4f, s => PipeClang(s, 510f));
        yield return new SoundDefinition("sfx/Pipes3", 0.4f, s => PipeClang(s, 365f));
        yield return new SoundDefinition("sfx/Leaves1", 0.35f, s => Rustle(s, 0.55f)) { Peak = 0.45f };
        yield return new SoundDefinition("sfx/Leaves2", 0.35f, s => Rustle(s, 0.75f)) { Peak = 0.45f };
        yield return new SoundDefinition("sfx/Leaves3", 0.35f, s => Rustle(s, 0.4f)) { Peak = 0.45f };
    }

    // 125 beats a minute in G major, eight bars: a springy climb with a plucked bass and a whistled lead.
    private static void GameLoop(SoundBuffer s)
    {
        const float beat = 0.48f;
        string[][] chords = { new[] { "G3", "B3", "D4" }, new[] { "E3", "G3", "B3" }, new[] { "C4", "E4", "G4" }, new[] { "D4", "F#4", "A4" } };
        string[] bass = { "G2", "E2", "C2", "D2" };
        string[][] lead =
        {
            new[] { "D5", "B4", "G4", "B4" }, new[] { "E5", "D5", "B4", "G4" }, new[] { "C5", "E5", "G5", "E5" }, new[] { "F#5", "E5", "D5", "A4" },
            new[] { "G5", "D5", "B4", "D5" }, new[] { "E5", "G5", "B5", "G5" }, new[] { "E5", "C5", "G4", "C5" }, new[] { "A5", "F#5", "D5", "F#5" },
        };
        for (int bar = 0; bar < 8; bar++)
        {
            float t0 = bar * 4 * beat;
            s.Chord(t0, 4 * beat, Array.ConvertAll(chords[bar % 4], Notes.Hz), Wave.Triangle, 0.05f, Envelope.Pad);
            for (int b = 0; b < 4; b++)
            {
                float t = t0 + b * beat;
                s.Tone(t, beat * 0.7f, Notes.Hz(lead[bar][b]), Wave.Pulse, 0.06f, Envelope.Pluck, vibratoHz: 5, vibratoSemitones: 0.15f);
                s.Tone(t, beat * 0.45f, Notes.Hz(bass[bar % 4]) * (b % 2 == 0 ? 1 : 2), Wave.Triangle, 0.17f, Envelope.Pluck);
                s.Tone(t + beat / 2, beat * 0.3f, Notes.Hz(bass[bar % 4]) * 3, Wave.Triangle, 0.05f, Envelope.Pluck);
                if (b % 2 == 0) s.Kick(t, 0.32f);
                else s.Snare(t, 0.12f);
                s.HiHat(t + beat / 2, 0.045f);
            }
        }
        s.Limit();
    }

    private static void WinTrack(SoundBuffer s)
    {
        string[] rise = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < rise.Length; i++) s.Tone(i * 0.16f, 0.3f, Notes.Hz(rise[i]), Wave.Square, 0.1f, Envelope.Pluck);
        s.Chord(0.7f, 1.4f, new[] { Notes.Hz("C4"), Notes.Hz("E4"), Notes.Hz("G4"), Notes.Hz("C5") }, Wave.Triangle, 0.12f, Envelope.Pad);
        string[] tune = { "G5", "E5", "G5", "A5", "G5", "E5", "D5", "E5", "C5" };
        for (int i = 0; i < tune.Length; i++) s.Tone(0.7f + i * 0.3f, 0.32f, Notes.Hz(tune[i]), Wave.Pulse, 0.08f, Envelope.Pluck);
        s.Chord(3.4f, 1.7f, new[] { Notes.Hz("F3"), Notes.Hz("A4"), Notes.Hz("C5"), Notes.Hz("F5") }, Wave.Triangle, 0.1f, Envelope.Pad);
        s.Chord(3.4f, 1.7f, new[] { Notes.Hz("C4"), Notes.Hz("E5"), Notes.Hz("G5") }, Wave.Sine, 0.08f, Envelope.Pad);
        for (int i = 0; i < 8; i++) s.HiHat(0.7f + i * 0.3f, 0.05f);
        s.Kick(0.7f, 0.35f);
        s.Kick(3.4f, 0.4f);
        s.Limit();
    }

    private static void LoseTrack(SoundBuffer s)
    {
        string[] fall = { "G4", "F#4", "F4", "E4" };
        for (int i = 0; i < fall.Length; i++) s.Tone(i * 0.5f, 0.55f, Notes.Hz(fall[i]), Wave.Square, 0.09f, new Envelope(0.01f, 0.2f, 0.6f, 0.1f), 5.5f, 0.2f);
        s.Chord(2.0f, 2.3f, new[] { Notes.Hz("C3"), Notes.Hz("D#4"), Notes.Hz("G4") }, Wave.Triangle, 0.1f, new Envelope(0.05f, 0.4f, 0.6f, 0.8f));
        s.Sweep(2.0f, 1.6f, Notes.Hz("C4"), Notes.Hz("G3"), Wave.Sine, 0.1f, new Envelope(0.02f, 0.3f, 0.7f, 0.6f));
        s.Limit();
    }

    // A snap of the jaws: a short low thump with a bite of noise.
    private static void Chomp(SoundBuffer s)
    {
        s.Noise(0, 0.07f, 0.5f, Envelope.Hit, 0.5f);
        s.Sweep(0, 0.12f, 320f, 90f, Wave.Square, 0.35f, Envelope.Hit);
        s.Noise(0.12f, 0.06f, 0.3f, Envelope.Hit, 0.3f);
        s.Sweep(0.12f, 0.1f, 200f, 70f, Wave.Triangle, 0.3f, Envelope.Hit);
        s.Limit();
    }

    private static void Shatter(SoundBuffer s)
    {
        s.Noise(0, 0.5f, 0.45f, new Envelope(0.001f, 0.45f, 0f, 0.03f), 1f);
        float[] shards = { 2400f, 3100f, 1900f, 3700f, 2750f, 4200f, 2100f };
        for (int i = 0; i < shards.Length; i++)
            s.Tone(0.02f + i * 0.07f, 0.35f, shards[i], Wave.Sine, 0.12f, Envelope.Pluck);
        s.Kick(0, 0.25f);
        s.Limit();
    }

    private static void GlassSlide(SoundBuffer s)
    {
        s.Noise(0, 0.5f, 0.12f, new Envelope(0.05f, 0.3f, 0.3f, 0.1f), 0.8f);
        s.Tone(0.05f, 0.45f, 1760f, Wave.Sine, 0.1f, Envelope.Pluck);
        s.Tone(0.18f, 0.4f, 2217f, Wave.Sine, 0.08f, Envelope.Pluck);
        s.Limit();
    }

    private static void Zap(SoundBuffer s)
    {
        for (int i = 0; i < 6; i++)
        {
            float t = i * 0.1f;
            s.Tone(t, 0.09f, 110f + (i % 2) * 35f, Wave.Saw, 0.25f, Envelope.Flat, 60f, 3f);
            s.Noise(t, 0.06f, 0.25f, Envelope.Hit, 1f);
        }
        s.Sweep(0, 0.7f, 1800f, 300f, Wave.Pulse, 0.06f, new Envelope(0.001f, 0.6f, 0f, 0.05f));
        s.Limit();
    }

    private static void Beep(SoundBuffer s, string note) => s.Tone(0, 0.22f, Notes.Hz(note), Wave.Square, 0.2f, new Envelope(0.002f, 0.1f, 0.5f, 0.05f));

    private static void CountdownDone(SoundBuffer s)
    {
        s.Tone(0, 0.5f, Notes.Hz("A5"), Wave.Square, 0.14f, new Envelope(0.002f, 0.2f, 0.5f, 0.2f));
        s.Tone(0, 0.5f, Notes.Hz("E6"), Wave.Triangle, 0.12f, new Envelope(0.002f, 0.2f, 0.5f, 0.2f));
        s.Tone(0.08f, 0.5f, Notes.Hz("A6"), Wave.Sine, 0.08f, Envelope.Pluck);
        s.Limit();
    }

    private static void Woosh(SoundBuffer s, float length, float brightness)
    {
        s.Noise(0, length, 0.35f, new Envelope(length * 0.45f, length * 0.4f, 0f, 0.05f), brightness);
        s.Sweep(0, length, 300f, 900f, Wave.Sine, 0.04f, new Envelope(length * 0.45f, length * 0.4f, 0f, 0.05f));
        s.Limit();
    }

    private static void FinalScoreTap(SoundBuffer s)
    {
        s.Noise(0, 0.03f, 0.3f, Envelope.Hit, 0.9f);
        s.Tone(0, 0.3f, Notes.Hz("E6"), Wave.Sine, 0.2f, Envelope.Pluck);
        s.Tone(0, 0.3f, Notes.Hz("B6"), Wave.Sine, 0.08f, Envelope.Pluck);
        s.Limit();
    }

    private static void ButtonPress(SoundBuffer s)
    {
        s.Tone(0, 0.08f, Notes.Hz("C6"), Wave.Square, 0.15f, Envelope.Blip);
        s.Noise(0, 0.02f, 0.15f, Envelope.Hit, 1f);
        s.Limit();
    }

    private static void PatrolKill(SoundBuffer s)
    {
        s.Kick(0, 0.6f);
        s.Noise(0, 0.25f, 0.45f, new Envelope(0.001f, 0.22f, 0f, 0.02f), 0.35f);
        s.Sweep(0.05f, 0.5f, 440f, 110f, Wave.Square, 0.16f, new Envelope(0.005f, 0.4f, 0.1f, 0.05f));
        s.Limit();
    }

    private static void EscapeHatch(SoundBuffer s)
    {
        s.Tone(0, 0.25f, 180f, Wave.Saw, 0.2f, Envelope.Hit);
        s.Noise(0, 0.05f, 0.4f, Envelope.Hit, 0.7f);
        s.Tone(0.12f, 0.3f, 260f, Wave.Triangle, 0.2f, Envelope.Pluck);
        s.Noise(0.2f, 0.6f, 0.25f, new Envelope(0.2f, 0.35f, 0f, 0.05f), 0.6f);
        s.Limit();
    }

    private static void WinChime(SoundBuffer s)
    {
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.09f, 0.8f, Notes.Hz(notes[i]), Wave.Sine, 0.16f, new Envelope(0.002f, 0.6f, 0f, 0.1f));
        s.Echo(0.18f, 0.3f, 2);
        s.Limit();
    }

    private static void NewHighScore(SoundBuffer s)
    {
        string[] notes = { "G5", "C6", "E6", "G6" };
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.12f, 0.2f, Notes.Hz(notes[i]), Wave.Square, 0.12f, Envelope.Pluck);
        s.Chord(0.5f, 1.0f, new[] { Notes.Hz("C5"), Notes.Hz("E5"), Notes.Hz("G5"), Notes.Hz("C6") }, Wave.Triangle, 0.12f, new Envelope(0.01f, 0.3f, 0.6f, 0.4f));
        s.Tone(0.5f, 1.0f, Notes.Hz("E6"), Wave.Pulse, 0.06f, new Envelope(0.01f, 0.3f, 0.6f, 0.4f), 6f, 0.2f);
        s.Limit();
    }

    // The slime heaves up: a low gulping rumble rising in pitch.
    private static void SlimeLunge(SoundBuffer s)
    {
        s.Sweep(0, 2.3f, 55f, 140f, Wave.Saw, 0.2f, new Envelope(0.3f, 0.5f, 0.7f, 0.5f));
        for (int i = 0; i < 9; i++) Blob(s, 0.1f + i * 0.24f, 160f + (i % 3) * 60f, 0.14f);
        s.Noise(0, 2.3f, 0.1f, new Envelope(0.4f, 0.5f, 0.6f, 0.5f), 0.15f);
        s.Limit();
    }

    private static void Melt(SoundBuffer s)
    {
        s.Noise(0, 1.1f, 0.3f, new Envelope(0.01f, 0.9f, 0.15f, 0.15f), 1f);
        s.Sweep(0, 1.0f, 600f, 120f, Wave.Triangle, 0.12f, new Envelope(0.01f, 0.9f, 0f, 0.05f));
        for (int i = 0; i < 5; i++) Blob(s, 0.15f + i * 0.17f, 300f - i * 30f, 0.08f);
        s.Limit();
    }

    private static void MagnetHum(SoundBuffer s)
    {
        s.Tone(0, s.Seconds, 110f, Wave.Saw, 0.12f, Envelope.Flat, 2.5f, 0.3f);
        s.Tone(0, s.Seconds, 220.5f, Wave.Sine, 0.1f, Envelope.Flat);
        s.Tone(0, s.Seconds, 331f, Wave.Sine, 0.04f, Envelope.Flat, 5f, 0.5f);
        s.Limit();
    }

    private static void ShieldShimmer(SoundBuffer s)
    {
        s.Tone(0, s.Seconds, Notes.Hz("E5"), Wave.Sine, 0.08f, Envelope.Flat, 4f, 0.25f);
        s.Tone(0, s.Seconds, Notes.Hz("B5"), Wave.Sine, 0.06f, Envelope.Flat, 3f, 0.2f);
        for (int i = 0; i < 8; i++) s.Tone(i * 0.2f, 0.3f, Notes.Hz(i % 2 == 0 ? "E7" : "G#7"), Wave.Sine, 0.03f, Envelope.Pluck);
        s.Limit();
    }

    private static void Bubbling(SoundBuffer s)
    {
        s.Noise(0, s.Seconds, 0.06f, Envelope.Flat, 0.1f);
        float[] at = { 0.05f, 0.22f, 0.31f, 0.55f, 0.7f, 0.92f, 1.05f, 1.3f, 1.41f, 1.66f, 1.82f };
        for (int i = 0; i < at.Length; i++) Blob(s, at[i], 180f + (i * 53 % 160), 0.12f);
        s.Limit();
    }

    // One bubble popping: a quick upward blip.
    private static void Blob(SoundBuffer s, float at, float hz, float volume) =>
        s.Sweep(at, 0.08f, hz, hz * 2.4f, Wave.Sine, volume, new Envelope(0.004f, 0.06f, 0f, 0.015f));

    // Two-tone siren of a patrol enemy that has spotted the plant.
    private static void Alarm(SoundBuffer s, string high, string low, Wave wave)
    {
        for (int i = 0; i < 4; i++)
            s.Tone(i * 0.14f, 0.13f, Notes.Hz(i % 2 == 0 ? high : low), wave, 0.14f, new Envelope(0.003f, 0.05f, 0.7f, 0.02f));
        s.Limit();
    }

    private static void PipeClang(SoundBuffer s, float hz)
    {
        s.Noise(0, 0.03f, 0.35f, Envelope.Hit, 0.9f);
        s.Tone(0, 0.38f, hz, Wave.Sine, 0.2f, Envelope.Pluck);
        s.Tone(0, 0.38f, hz * 2.76f, Wave.Sine, 0.1f, Envelope.Pluck);
        s.Tone(0, 0.3f, hz * 5.4f, Wave.Sine, 0.05f, Envelope.Pluck);
        s.Limit();
    }

    private static void Rustle(SoundBuffer s, float brightness)
    {
        for (int i = 0; i < 4; i++) s.Noise(i * 0.06f, 0.12f, 0.25f, new Envelope(0.01f, 0.1f, 0f, 0.01f), brightness);
        s.Limit();
    }
}

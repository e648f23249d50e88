namespace Jarbreak.Assets.Synthesis;

/// <summary>
/// The samples of one sound (mono, 44.1 kHz, -1..1) and the instruments that add into them. Times are seconds
/// from the start; volumes are linear (0.3 is a comfortable single voice). Everything adds up, so layer freely:
/// the generator scales the sound down if it would clip. In a looping sound, notes that ring past the end wrap
/// round to the start. Noise comes from a generator seeded by the sound's name, so every run writes the same file.
/// </summary>
public sealed class SoundBuffer
{
    public const int SampleRate = 44100;

    private ulong noiseState;

    public SoundBuffer(int sampleCount, bool loops, ulong seed)
    {
        Samples = new float[Math.Max(1, sampleCount)];
        Loops = loops;
        noiseState = seed | 1;
    }

    public float[] Samples { get; }

    public bool Loops { get; }

    public float Seconds => Samples.Length / (float)SampleRate;

    public void Tone(float start, float duration, float hz, Wave wave = Wave.Sine, float volume = 0.3f, Envelope? envelope = null,
        float vibratoHz = 0f, float vibratoSemitones = 0f)
    {
        Voice(start, duration, wave, volume, envelope ?? Envelope.Flat, t =>
            vibratoSemitones == 0 ? hz : Notes.Transpose(hz, vibratoSemitones * MathF.Sin(2 * MathF.PI * vibratoHz * t)));
    }

    /// <summary>A tone gliding from one pitch to another (evenly in pitch, not in hertz).</summary>
    public void Sweep(float start, float duration, float fromHz, float toHz, Wave wave = Wave.Sine, float volume = 0.3f, Envelope? envelope = null)
    {
        float d = MathF.Max(duration, 1e-4f);
        double ratio = toHz / (double)MathF.Max(fromHz, 1e-3f);
        Voice(start, duration, wave, volume, envelope ?? Envelope.Flat, t => (float)(fromHz * Math.Pow(ratio, t / d)));
    }

    /// <summary>Several tones at once.</summary>
    public void Chord(float start, float duration, float[] hz, Wave wave = Wave.Triangle, float volume = 0.2f, Envelope? envelope = null)
    {
        for (int i = 0; i < hz.Length; i++) Tone(start, duration, hz[i], wave, volume, envelope ?? Envelope.Pad);
    }

    /// <summary><paramref name="count"/> notes of <paramref name="step"/> seconds each, cycling through <paramref name="hz"/>.</summary>
    public void Arpeggio(float start, float step, int count, float[] hz, Wave wave = Wave.Square, float volume = 0.15f, Envelope? envelope = null)
    {
        if (hz.Length == 0) return;
        for (int i = 0; i < count; i++) Tone(start + i * step, step, hz[i % hz.Length], wave, volume, envelope ?? Envelope.Pluck);
    }

    /// <summary>A burst of noise; <paramref name="brightness"/> 1 is a hiss, towards 0 a rumble.</summary>
    public void Noise(float start, float duration, float volume = 0.25f, Envelope? envelope = null, float brightness = 1f)
    {
        var env = envelope ?? Envelope.Hit;
        float k = Math.Clamp(brightness, 0.01f, 1f);
        float smooth = 0;
        int first = (int)MathF.Round(start * SampleRate);
        int n = (int)MathF.Round(duration * SampleRate);
        for (int i = 0; i < n; i++)
        {
            smooth += k * (NextNoise() - smooth);
            Add(first + i, smooth * volume * env.Level(i / (float)SampleRate, duration));
        }
    }

    public void Kick(float start, float volume = 0.6f) => Sweep(start, 0.22f, 150f, 42f, Wave.Sine, volume, new Envelope(0.001f, 0.2f, 0f, 0.02f));

    public void Snare(float start, float volume = 0.3f)
    {
        Noise(start, 0.16f, volume, new Envelope(0.001f, 0.14f, 0f, 0.02f), 0.6f);
        Tone(start, 0.08f, 190f, Wave.Triangle, volume * 0.6f, Envelope.Hit);
    }

    public void HiHat(float start, float volume = 0.12f) => Noise(start, 0.05f, volume, new Envelope(0.001f, 0.04f, 0f, 0.01f), 1f);

    /// <summary>Repeats of the whole sound so far, each <paramref name="delay"/> seconds later and <paramref name="feedback"/> as loud.</summary>
    public void Echo(float delay, float feedback = 0.35f, int repeats = 3)
    {
        int shift = (int)MathF.Round(delay * SampleRate);
        if (shift <= 0) return;
        var dry = (float[])Samples.Clone();
        float gain = 1;
        for (int r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            for (int i = 0; i < dry.Length; i++) Add(i + shift * r, dry[i] * gain);
        }
    }

    /// <summary>Adds one sample value; past the end it wraps round in a looping sound and is dropped otherwise.</summary>
    public void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= Samples.Length)
        {
            if (!Loops) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/> (a silent sound stays silent).</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>Scales the sound down when its loudest sample would clip.</summary>
    public void Limit(float peak = 0.98f)
    {
        float max = 0;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= peak) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    private void Voice(float start, float duration, Wave wave, float volume, Envelope env, Func<float, float> hzAt)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int n = (int)MathF.Round(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            Add(first + i, Oscillator.Sample(wave, phase) * volume * env.Level(t, duration));
            phase += hzAt(t) / SampleRate;
        }
    }

    // xorshift64*: cheap, and the same numbers on every machine.
    private float NextNoise()
    {
        noiseState ^= noiseState >> 12;
        noiseState ^= noiseState << 25;
        noiseState ^= noiseState >> 27;
        ulong v = noiseState * 0x2545F4914F6CDD1DUL;
        return (v >> 40) / (float)(1 << 23) - 1f;
    }
}

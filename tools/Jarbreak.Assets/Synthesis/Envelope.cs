namespace Jarbreak.Assets.Synthesis;

/// <summary>
/// How loud a note is over its life, in seconds: it rises for <see cref="Attack"/>, falls for <see cref="Decay"/>
/// to the <see cref="Sustain"/> level, holds, and fades out over the last <see cref="Release"/> seconds of the note.
/// Even the sharpest envelope has a few milliseconds of attack and release so notes never click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Plain on/off with click-free edges.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A plucked or struck note: instant attack, dies away.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.25f, 0f, 0.02f);

    /// <summary>A short blip for interface sounds.</summary>
    public static readonly Envelope Blip = new(0.002f, 0.06f, 0.3f, 0.03f);

    /// <summary>A soft pad that swells in and out (music chords).</summary>
    public static readonly Envelope Pad = new(0.08f, 0.2f, 0.7f, 0.15f);

    /// <summary>A hit: fast attack, quick fall to silence (drums, impacts).</summary>
    public static readonly Envelope Hit = new(0.001f, 0.12f, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0 || t > duration) return 0;
        float attack = MathF.Max(Attack, 0.001f);
        float release = Math.Clamp(MathF.Max(Release, 0.002f), 0, duration);
        float level;
        if (t < attack) level = t / attack;
        else if (Decay > 0 && t < attack + Decay) level = 1 + (Sustain - 1) * ((t - attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (untilEnd < release) level *= untilEnd / release;
        return level;
    }
}

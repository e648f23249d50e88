using Jarbreak.Assets.Synthesis;

namespace Jarbreak.Assets.Tests.Synthesis;

public class SoundBufferTests
{
    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_wraps_to_the_start()
    {
        var loop = new SoundBuffer(SoundBuffer.SampleRate, loops: true, seed: 1);
        var once = new SoundBuffer(SoundBuffer.SampleRate, loops: false, seed: 1);

        loop.Tone(0.9f, 0.2f, 440, Wave.Square);
        once.Tone(0.9f, 0.2f, 440, Wave.Square);

        float Peak(SoundBuffer b, int from, int to) => b.Samples[from..to].Max(MathF.Abs);
        Assert.True(Peak(loop, 100, 4000) > 0.1f, "the tail did not wrap round");
        Assert.Equal(0f, Peak(once, 0, 4000));
        Assert.Equal(Peak(loop, 40000, 44000), Peak(once, 40000, 44000));
    }

    [Fact]
    public void Limit_scales_a_clipping_sound_down_and_leaves_a_quiet_one_alone()
    {
        var loud = new SoundBuffer(4410, false, 1);
        for (int i = 0; i < 8; i++) loud.Tone(0, 0.1f, 220, Wave.Square, 0.5f);
        var quiet = new SoundBuffer(4410, false, 1);
        quiet.Tone(0, 0.1f, 220, Wave.Sine, 0.2f);
        var before = (float[])quiet.Samples.Clone();

        loud.Limit();
        quiet.Limit();

        Assert.InRange(loud.Samples.Max(MathF.Abs), 0.9f, 0.98f + 1e-6f);
        Assert.Equal(before, quiet.Samples);
    }

    [Theory]
    [InlineData(0.2f, 0.9f)] // a faint clip brought up
    [InlineData(0.8f, 0.12f)] // a loud one brought down
    public void A_sound_with_a_peak_is_scaled_to_reach_it_exactly(float volume, float peak)
    {
        var def = new SoundDefinition("sfx/Test", 0.1f, s => s.Tone(0, 0.1f, 330, Wave.Triangle, volume)) { Peak = peak };

        var wav = Jarbreak.Assets.Generation.AssetGenerator.Synthesize(def);
        var samples = new short[(wav.Length - 44) / 2];
        Buffer.BlockCopy(wav, 44, samples, 0, samples.Length * 2);

        Assert.Equal(peak, samples.Max(x => Math.Abs((int)x)) / 32767f, 2);
    }

    [Fact]
    public void Normalizing_silence_leaves_it_silent()
    {
        var silent = new SoundBuffer(441, false, 1);
        silent.Normalize(0.9f);
        Assert.All(silent.Samples, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.0025f, 0.5f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.995f, 0.5f)]
    [InlineData(1.2f, 0f)]
    public void A_flat_note_rises_and_falls_without_clicks(float t, float level) =>
        Assert.Equal(level, Envelope.Flat.Level(t, 1f), 2);

    [Fact]
    public void A_plucked_note_dies_away_before_its_end() =>
        Assert.Equal(0f, Envelope.Pluck.Level(0.5f, 1f));

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("A#4", 466.16f)]
    [InlineData("Bb4", 466.16f)]
    [InlineData("C-1", 8.18f)]
    public void Note_names_give_their_frequencies(string note, float hz) => Assert.Equal(hz, Notes.Hz(note), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    public void Bad_note_names_are_refused(string note) => Assert.Throws<ArgumentException>(() => Notes.Hz(note));
}

namespace Jarbreak.Assets.Synthesis;

/// <summary>Note names to frequencies, in equal temperament with A4 = 440 Hz.</summary>
public static class Notes
{
    private static readonly int[] Offsets = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    /// <summary>The frequency of a note such as "C4", "F#3" or "Bb5".</summary>
    public static float Hz(string note)
    {
        if (note.Length < 2) throw new ArgumentException($"'{note}' is not a note name like C4 or F#3");
        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G') throw new ArgumentException($"'{note}' is not a note name like C4 or F#3");
        int semitone = Offsets[letter - 'A'];
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new ArgumentException($"'{note}' has no octave number");
        return Midi(12 * (octave + 1) + semitone);
    }

    /// <summary>The frequency of a MIDI note number (60 = middle C).</summary>
    public static float Midi(int number) => (float)(440.0 * Math.Pow(2, (number - 69) / 12.0));

    /// <summary>The frequency <paramref name="semitones"/> above (or below) <paramref name="hz"/>.</summary>
    public static float Transpose(float hz, float semitones) => (float)(hz * Math.Pow(2, semitones / 12.0));
}

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// A text split into lines of codepoints with their widths per unit of font size, made once per distinct text
/// so that drawing it passes raylib a ready buffer instead of marshalling a string every frame.
/// </summary>
internal sealed class TextLayout
{
    public TextLayout(string text, int[] codepoints, int[] lineStarts, int[] lineLengths, float[] lineWidths)
    {
        Text = text;
        Codepoints = codepoints;
        LineStarts = lineStarts;
        LineLengths = lineLengths;
        LineWidths = lineWidths;
        float widest = 0;
        foreach (float w in lineWidths) widest = MathF.Max(widest, w);
        WidestLine = widest;
    }

    public string Text { get; }

    public int[] Codepoints { get; }

    public int[] LineStarts { get; }

    public int[] LineLengths { get; }

    /// <summary>Width of each line when drawn at font size 1.</summary>
    public float[] LineWidths { get; }

    public float WidestLine { get; }

    public int LineCount => LineStarts.Length;

    /// <summary>Splits a text at '\n' (a '\r' before it is dropped) and measures each line with
    /// <paramref name="advance"/>, the width of one codepoint at font size 1, plus <paramref name="spacing"/> between glyphs.</summary>
    public static TextLayout Build(string text, Func<int, float> advance, float spacing)
    {
        var codepoints = new List<int>(text.Length);
        var starts = new List<int> { 0 };
        var lengths = new List<int>();
        var widths = new List<float>();
        float width = 0;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else cp = text[i];
            if (cp == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (cp == '\n')
            {
                lengths.Add(count);
                widths.Add(LineWidth(width, count, spacing));
                starts.Add(codepoints.Count);
                width = 0;
                count = 0;
                continue;
            }
            codepoints.Add(cp);
            width += advance(cp);
            count++;
        }
        lengths.Add(count);
        widths.Add(LineWidth(width, count, spacing));
        return new TextLayout(text, codepoints.ToArray(), starts.ToArray(), lengths.ToArray(), widths.ToArray());
    }

    private static float LineWidth(float glyphs, int count, float spacing) => count == 0 ? 0 : glyphs + (count - 1) * spacing;
}

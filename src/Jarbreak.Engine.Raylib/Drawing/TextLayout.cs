namespace Jarbreak.Engine.Raylib;

/// <summary>
/// A text split into lines of codepoints with their widths per unit of font size, made once per distinct text
/// so that drawing it passes raylib a ready buffer instead of marshalling a string every frame. A wrapped layout
/// (<see cref="Wrapped"/>) shares the codepoints and breaks the lines further at spaces.
/// </summary>
internal sealed class TextLayout
{
    private TextLayout(string text, int[] codepoints, float[] advances, float spacing, int[] lineStarts, int[] lineLengths, float[] lineWidths)
    {
        Text = text;
        Codepoints = codepoints;
        Advances = advances;
        Spacing = spacing;
        LineStarts = lineStarts;
        LineLengths = lineLengths;
        LineWidths = lineWidths;
        float widest = 0;
        foreach (float w in lineWidths) widest = MathF.Max(widest, w);
        WidestLine = widest;
    }

    public string Text { get; }

    public int[] Codepoints { get; }

    /// <summary>Width of each codepoint at font size 1.</summary>
    public float[] Advances { get; }

    /// <summary>Space between two glyphs at font size 1.</summary>
    public float Spacing { get; }

    public int[] LineStarts { get; }

    public int[] LineLengths { get; }

    /// <summary>Width of each line when drawn at font size 1.</summary>
    public float[] LineWidths { get; }

    public float WidestLine { get; }

    public int LineCount => LineStarts.Length;

    // The last fit asked of this text (see TextFit): the front and back layers of a text ask the same one each frame.
    internal TextFit.Request LastFitRequest;
    internal TextFit.Result LastFitResult;

    /// <summary>Splits a text at '\n' (a '\r' before it is dropped) and measures each line with
    /// <paramref name="advance"/>, the width of one codepoint at font size 1, plus <paramref name="spacing"/> between glyphs.</summary>
    public static TextLayout Build(string text, Func<int, float> advance, float spacing)
    {
        var codepoints = new List<int>(text.Length);
        var advances = new List<float>(text.Length);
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
            float a = advance(cp);
            advances.Add(a);
            width += a;
            count++;
        }
        lengths.Add(count);
        widths.Add(LineWidth(width, count, spacing));
        return new TextLayout(text, codepoints.ToArray(), advances.ToArray(), spacing, starts.ToArray(), lengths.ToArray(), widths.ToArray());
    }

    /// <summary>
    /// The same text with every line longer than <paramref name="maxWidth"/> (at font size 1) broken at spaces, as
    /// many words on a line as fit; the spaces at a break are dropped. A word wider than the width stands alone
    /// on its line, whole. Lines that fit, and the breaks the text has, are kept as they are.
    /// </summary>
    public TextLayout Wrapped(float maxWidth)
    {
        if (!(WidestLine > maxWidth)) return this;
        var starts = new List<int>(LineCount + 4);
        var lengths = new List<int>(LineCount + 4);
        var widths = new List<float>(LineCount + 4);
        for (int line = 0; line < LineCount; line++)
        {
            int a = LineStarts[line], end = a + LineLengths[line];
            if (LineWidths[line] <= maxWidth)
            {
                Emit(a, end);
                continue;
            }
            int lineStart = a, lineEnd = a, p = a;
            while (p < end)
            {
                int wordStart = p;
                while (wordStart < end && Codepoints[wordStart] == ' ') wordStart++;
                if (wordStart >= end) break;
                int wordEnd = wordStart;
                while (wordEnd < end && Codepoints[wordEnd] != ' ') wordEnd++;
                if (lineEnd == lineStart) (lineStart, lineEnd) = (wordStart, wordEnd);
                else if (Width(lineStart, wordEnd) <= maxWidth) lineEnd = wordEnd;
                else
                {
                    Emit(lineStart, lineEnd);
                    (lineStart, lineEnd) = (wordStart, wordEnd);
                }
                p = wordEnd;
            }
            Emit(lineStart, lineEnd);
        }
        return new TextLayout(Text, Codepoints, Advances, Spacing, starts.ToArray(), lengths.ToArray(), widths.ToArray());

        void Emit(int from, int to)
        {
            starts.Add(from);
            lengths.Add(to - from);
            widths.Add(Width(from, to));
        }
    }

    private float Width(int from, int to)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += Advances[i];
        return LineWidth(w, to - from, Spacing);
    }

    private static float LineWidth(float glyphs, int count, float spacing) => count == 0 ? 0 : glyphs + (count - 1) * spacing;
}

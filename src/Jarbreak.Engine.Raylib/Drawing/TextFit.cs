namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Fits a text widget's layout into its rectangle: with wrapping, its lines are broken at spaces to the
/// rectangle's width; with shrinking, the size comes down until the widest line fits the width and, when
/// wrapped, the lines fit the height too (each step rewraps at the smaller size, so more words fit a line).
/// The result depends only on the ratios of the rectangle to the size, so the layout remembers the last fit and
/// a text drawn again at the same proportions (every frame, both layers of a text) costs nothing.
/// </summary>
internal static class TextFit
{
    /// <summary>How much smaller each step of the height fit makes the text.</summary>
    public const float ShrinkStep = 0.92f;

    /// <summary>Steps of the height fit before giving up (about a fifth of the size).</summary>
    public const int MaxShrinkSteps = 20;

    /// <summary>The share of the screen's width a text that neither wraps nor shrinks may take before it is made
    /// smaller anyway: such a text may reach past its rectangle (a message growing from nothing), never off the screen.</summary>
    public const float ScreenShare = 0.94f;

    /// <summary>The size at which lines drawn at <paramref name="size"/> keep within <paramref name="maxWidth"/>.</summary>
    public static float WithinWidth(TextLayout lines, float size, float maxWidth)
    {
        float width = lines.WidestLine * size;
        return width > maxWidth && maxWidth > 0 ? size * maxWidth / width : size;
    }

    /// <summary>
    /// The span a text widget's lines are fitted into and aligned in, in the units of <paramref name="rect"/>: its
    /// rectangle, or for a text with a fit width of its own (<see cref="TextWidget.FitWidth"/>, times
    /// <paramref name="scale"/>) that width centred on the rectangle, with no limit on its height.
    /// </summary>
    public static (float Left, float Width, float Height) Span(TextWidget t, float x, float width, float height, float scale)
    {
        if (!(t.FitWidth > 0)) return (x, width, height);
        float fit = t.FitWidth * scale;
        return (x + (width - fit) * 0.5f, fit, float.MaxValue);
    }

    internal readonly record struct Request(float WidthInLines, float HeightInLines, bool Wrap, bool Shrink);

    /// <summary>The lines to draw and the factor to apply to the asked size.</summary>
    internal readonly record struct Result(TextLayout Lines, float SizeFactor);

    /// <summary>The lines and size to draw <paramref name="layout"/> at <paramref name="size"/> (height of a line)
    /// in a rectangle of <paramref name="width"/> by <paramref name="height"/>, in the same units.</summary>
    public static (TextLayout Lines, float Size) Fit(TextLayout layout, float size, float width, float height, bool wrap, bool shrink)
    {
        if (!(size > 0) || !(width > 0) || !(height > 0) || !wrap && !shrink) return (layout, size);
        var request = new Request(width / size, height / size, wrap, shrink);
        if (layout.LastFitResult.Lines is null || layout.LastFitRequest != request)
        {
            layout.LastFitRequest = request;
            layout.LastFitResult = Compute(layout, request);
        }
        var result = layout.LastFitResult;
        return (result.Lines, size * result.SizeFactor);
    }

    // In units of the asked size: a line is 1 tall, the rectangle WidthInLines x HeightInLines.
    private static Result Compute(TextLayout layout, Request r)
    {
        float factor = 1f;
        var lines = r.Wrap ? layout.Wrapped(r.WidthInLines) : layout;
        if (!r.Shrink) return new Result(lines, 1f);
        if (r.Wrap)
            for (int step = 0; step < MaxShrinkSteps && lines.LineCount * factor > r.HeightInLines; step++)
            {
                factor *= ShrinkStep;
                lines = layout.Wrapped(r.WidthInLines / factor);
            }
        float needed = lines.WidestLine * factor;
        if (needed > r.WidthInLines) factor *= r.WidthInLines / needed;
        return new Result(lines, factor);
    }
}

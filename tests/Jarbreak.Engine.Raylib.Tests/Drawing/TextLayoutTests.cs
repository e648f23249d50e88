namespace Jarbreak.Engine.Raylib.Tests.Drawing;

public class TextLayoutTests
{
    // Every glyph one unit wide, a tenth of a unit between glyphs.
    private static TextLayout Layout(string text) => TextLayout.Build(text, _ => 1f, 0.1f);

    [Theory]
    [InlineData("abc", new[] { 3.2f })]
    [InlineData("a", new[] { 1f })]
    [InlineData("", new[] { 0f })]
    [InlineData("ab\ncdef", new[] { 2.1f, 4.3f })]
    [InlineData("ab\r\ncd", new[] { 2.1f, 2.1f })]
    [InlineData("top\n\nbottom", new[] { 3.2f, 0f, 6.5f })]
    [InlineData("end\n", new[] { 3.2f, 0f })]
    public void Lines_are_split_and_measured(string text, float[] widths)
    {
        var layout = Layout(text);

        Assert.Equal(widths.Length, layout.LineCount);
        for (int i = 0; i < widths.Length; i++) Assert.Equal(widths[i], layout.LineWidths[i], 4);
        Assert.Equal(widths.Max(), layout.WidestLine, 4);
    }

    [Fact]
    public void Each_line_points_at_its_own_codepoints()
    {
        var layout = Layout("ab\nxyz");

        Assert.Equal(new[] { 'a', 'b', 'x', 'y', 'z' }.Select(c => (int)c), layout.Codepoints);
        Assert.Equal(new[] { 0, 2 }, layout.LineStarts);
        Assert.Equal(new[] { 2, 3 }, layout.LineLengths);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_one_codepoint()
    {
        var layout = Layout("a\U0001F600b");

        Assert.Equal(new[] { 'a', 0x1F600, 'b' }, layout.Codepoints);
        Assert.Equal(3.2f, layout.LineWidths[0], 4);
    }

    [Fact]
    public void The_cache_measures_a_text_once_and_forgets_everything_when_full()
    {
        int measured = 0;
        var cache = new TextCache(_ => { measured++; return 1f; }, 0.1f);

        var first = cache.Get("Score: 10");
        var again = cache.Get(new string("Score: 10".ToCharArray())); // equal text, another string
        Assert.Same(first, again);
        Assert.Equal(9, measured);

        for (int i = 0; cache.Count < TextCache.Capacity; i++) cache.Get("n" + i);
        cache.Get("one more");
        Assert.Equal(1, cache.Count);
        Assert.NotSame(first, cache.Get("Score: 10"));
    }

    private static string[] Lines(TextLayout layout) =>
        Enumerable.Range(0, layout.LineCount)
            .Select(i => string.Concat(layout.Codepoints.Skip(layout.LineStarts[i]).Take(layout.LineLengths[i]).Select(c => (char)c)))
            .ToArray();

    // Glyphs one unit wide and 0.1 apart: a line of n characters is n + 0.1 (n - 1) wide.
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("one two three", 7.6f, new[] { "one two", "three" })]
    [InlineData("one two three", 7.5f, new[] { "one", "two", "three" })]
    [InlineData("one   two", 3.2f, new[] { "one", "two" })] // the spaces at a break go
    [InlineData("a enormousword b", 4f, new[] { "a", "enormousword", "b" })] // too long a word stands alone, whole
    [InlineData("ab cd\nef gh ij", 5.4f, new[] { "ab cd", "ef gh", "ij" })] // authored breaks stay
    [InlineData("  lead", 100f, new[] { "  lead" })] // a line that fits is kept as it is
    [InlineData("trail   ", 3f, new[] { "trail" })]
    [InlineData("   ", 1f, new[] { "" })]
    [InlineData("top\n\nbottom line", 7f, new[] { "top", "", "bottom", "line" })]
    public void Long_lines_break_at_spaces_into_as_many_words_as_fit(string text, float width, string[] lines)
    {
        var wrapped = Layout(text.Replace("\\n", "\n")).Wrapped(width);

        Assert.Equal(lines, Lines(wrapped));
        for (int i = 0; i < wrapped.LineCount; i++)
            Assert.Equal(Layout(lines[i]).LineWidths[0], wrapped.LineWidths[i], 4);
    }

    [Fact]
    public void The_longest_fun_fact_wraps_into_lines_within_the_width()
    {
        const string fact = "Fun fact: the mutant venus flytrap would have been stuck all day if he hadn't been freed by you!";
        var wrapped = Layout(fact).Wrapped(40f);

        Assert.Equal(3, wrapped.LineCount);
        Assert.All(wrapped.LineWidths, w => Assert.True(w <= 40f, $"{w} wide"));
        Assert.Equal(fact, string.Join(" ", Lines(wrapped)));
    }

    [Theory]
    // text, size, rectangle width and height, wrap, shrink: lines and the size drawn
    [InlineData("one two three", 10f, 200f, 100f, false, false, 1, 10f)] // nothing asked: as it is
    [InlineData("one two three", 10f, 100f, 100f, false, true, 1, 10f * 100f / 142f)] // one line shrunk to the width
    [InlineData("one two three", 10f, 100f, 100f, true, false, 2, 10f)] // "one two" is 7.6 x 10 wide
    [InlineData("one two three", 10f, 100f, 100f, true, true, 2, 10f)] // two lines fit 100 high as they are
    [InlineData("one two three four five six", 20f, 200f, 40f, true, false, 4, 20f)] // too tall, but no shrinking asked
    public void A_text_fits_its_rectangle_by_wrapping_and_shrinking(string text, float size, float width, float height, bool wrap, bool shrink, int lines, float drawn)
    {
        var (fitted, fittedSize) = TextFit.Fit(Layout(text), size, width, height, wrap, shrink);

        Assert.Equal(lines, fitted.LineCount);
        Assert.Equal(drawn, fittedSize, 3);
    }

    [Fact]
    public void Wrapped_and_shrunk_lines_fit_both_the_width_and_the_height()
    {
        const string fact = "Fun fact: the mutant venus flytrap would have been stuck all day if he hadn't been freed by you!";
        var (lines, size) = TextFit.Fit(Layout(fact), 44f, 900f, 110f, wrap: true, shrink: true);

        Assert.True(lines.LineCount * size <= 110f, $"{lines.LineCount} lines of {size}");
        Assert.True(lines.WidestLine * size <= 900f);
        Assert.True(size > 44f * 0.6f, $"shrunk too far, to {size}");
        Assert.True(lines.LineCount >= 2);
    }

    [Fact]
    public void A_fit_asked_again_at_the_same_proportions_is_remembered()
    {
        var layout = Layout("a text long enough to wrap onto lines");
        var (first, size) = TextFit.Fit(layout, 10f, 100f, 300f, wrap: true, shrink: true);
        var (again, sizeAgain) = TextFit.Fit(layout, 20f, 200f, 600f, wrap: true, shrink: true); // the same ratios, a bigger window

        Assert.Same(first, again);
        Assert.Equal(size * 2, sizeAgain, 4);
        Assert.NotSame(first, TextFit.Fit(layout, 10f, 60f, 300f, wrap: true, shrink: true).Lines);
    }
}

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
}

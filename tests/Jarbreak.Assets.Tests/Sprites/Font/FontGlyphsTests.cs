using Jarbreak.Assets.Sprites;
using Jarbreak.Assets.Sprites.Font;

namespace Jarbreak.Assets.Tests.Sprites.Font;

public class FontGlyphsTests
{
    // A stroke closer than this to the cell's edge loses its anti-aliased rim (grid units: a fifth of a pixel row).
    private const float Margin = 0.2f;

    [Fact]
    public void Every_printable_ascii_character_has_exactly_one_glyph()
    {
        var chars = FontGlyphs.All.Select(g => g.Char).ToList();

        Assert.Equal(chars.Count, chars.Distinct().Count());
        for (char c = ' '; c <= '~'; c++) Assert.Contains(c, chars);
    }

    public static TheoryData<char> Glyphs()
    {
        var data = new TheoryData<char>();
        foreach (var (c, _) in FontGlyphs.All) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void No_stroke_reaches_past_its_cell(char c)
    {
        var glyph = StrokeGlyph.Parse(FontGlyphs.All.Single(g => g.Char == c).Shape);
        float w = FontSprites.Weight;
        float left = -FontSprites.Gap / 2 + Margin, right = glyph.Width + FontSprites.Gap / 2 - Margin;

        foreach (var p in glyph.Strokes.SelectMany(s => s))
        {
            Assert.True(p.X - w >= left - w && p.X + w <= right + w, $"'{c}' reaches x = {p.X} outside its width {glyph.Width}");
            Assert.True(p.Y - w >= FontSprites.Bottom + Margin && p.Y + w <= FontSprites.Top - Margin, $"'{c}' reaches y = {p.Y}");
        }
    }

    [Theory]
    [InlineData("4: M0,0 L4,0", 1, 2)]
    [InlineData("4: M0,0 L4,0 M0,5 L4,5", 2, 2)]
    [InlineData("0: M0,0 L0,0", 1, 2)]          // a dot
    [InlineData("6: A 3,3,3,3,0,360", 1, 37)]
    [InlineData("6: M0,10 A 3,7,3,3,180,0", 1, 20)]   // an arc continues the stroke before it
    [InlineData("2.5:", 0, 0)]
    public void Strokes_are_read_from_the_glyph_language(string shape, int strokes, int firstCount)
    {
        var glyph = StrokeGlyph.Parse(shape);

        Assert.Equal(strokes, glyph.Strokes.Count);
        if (strokes > 0) Assert.Equal(firstCount, glyph.Strokes[0].Length);
    }

    [Theory]
    [InlineData("4: Q0,0")]
    [InlineData("4: M0")]
    [InlineData("4: A 1,2,3")]
    public void A_mistyped_glyph_is_refused(string shape) => Assert.Throws<FormatException>(() => StrokeGlyph.Parse(shape));
}

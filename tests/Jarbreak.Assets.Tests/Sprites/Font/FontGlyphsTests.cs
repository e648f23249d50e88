using System.Numerics;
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

    private static readonly Dictionary<int, StrokeGlyph> Font = FontSprites.Glyphs().ToDictionary(g => g.CodePoint, g => g.Glyph);

    public static TheoryData<int> Glyphs()
    {
        var data = new TheoryData<int>();
        foreach (var cp in Font.Keys) data.Add(cp);
        return data;
    }

    [Fact]
    public void Latin_1_and_Latin_Extended_A_have_one_glyph_each_and_only_the_spaces_are_blank()
    {
        var all = FontSprites.Glyphs().Select(g => g.CodePoint).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        for (int cp = 0xA0; cp <= 0x17F; cp++)
        {
            Assert.True(Font.ContainsKey(cp), $"U+{cp:X4} has no glyph");
            Assert.Equal(cp is 0xA0 or 0x20, Font[cp].Strokes.Count == 0);
        }
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void No_stroke_reaches_past_its_cell(int cp)
    {
        var glyph = Font[cp];
        float w = FontSprites.Weight;
        float left = -FontSprites.Gap / 2 + Margin, right = glyph.Width + FontSprites.Gap / 2 - Margin;
        float top = FontSprites.CellTop(glyph);

        foreach (var p in glyph.Strokes.SelectMany(s => s))
        {
            Assert.True(p.X >= left && p.X <= right, $"U+{cp:X4} reaches x = {p.X} outside its width {glyph.Width}");
            Assert.True(p.Y - w >= FontSprites.Bottom + Margin && p.Y + w <= top - Margin, $"U+{cp:X4} reaches y = {p.Y}");
        }
    }

    // Marks above are drawn apart from their letter; a mark below hangs from it on purpose.
    [Theory]
    [InlineData('é', 'e')]
    [InlineData('É', 'E')]
    [InlineData('Å', 'A')]
    [InlineData('ő', 'o')]
    [InlineData('Ű', 'U')]
    [InlineData('ĥ', 'h')]
    [InlineData('ĺ', 'l')]
    [InlineData('ď', 'd')]
    [InlineData('ť', 't')]
    [InlineData('ľ', 'l')]
    [InlineData('Ľ', 'L')]
    [InlineData('ï', 'i')]
    [InlineData('ĵ', 'j')]
    [InlineData('Ï', 'I')]
    [InlineData('ŷ', 'y')]
    [InlineData('ģ', 'g')]
    [InlineData('Ĝ', 'G')]
    public void A_mark_above_keeps_clear_of_its_letter(char accented, char plain)
    {
        var whole = Font[accented];
        int letterStrokes = Font[plain].Strokes.Count - (plain is 'i' or 'j' ? 1 : 0); // the dot gives way to the mark
        var letter = whole.Strokes.Take(letterStrokes).SelectMany(Densify).ToArray();
        var marks = whole.Strokes.Skip(letterStrokes).SelectMany(Densify).ToArray();
        Assert.NotEmpty(marks);
        float nearest = letter.Min(a => marks.Min(b => Vector2.Distance(a, b)));
        Assert.True(nearest >= 2 * FontSprites.Weight + 0.2f, $"'{accented}': mark {nearest:0.00} from its letter");
    }

    [Theory]
    [InlineData('é', 'e')]
    [InlineData('ń', 'n')]
    [InlineData('Ł', 'L')]
    [InlineData('ß', 's')]
    [InlineData('Œ', 'O')]
    public void A_Latin_letter_is_not_its_plain_letter(char latin, char plain) =>
        Assert.NotEqual(Font[plain].Strokes.SelectMany(s => s), Font[latin].Strokes.SelectMany(s => s));

    // Points every tenth of a unit along a stroke, so distances between strokes are measured along their length.
    private static IEnumerable<Vector2> Densify(Vector2[] stroke)
    {
        yield return stroke[0];
        for (int i = 1; i < stroke.Length; i++)
        {
            int n = Math.Max(1, (int)(Vector2.Distance(stroke[i - 1], stroke[i]) * 10));
            for (int k = 1; k <= n; k++) yield return Vector2.Lerp(stroke[i - 1], stroke[i], k / (float)n);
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

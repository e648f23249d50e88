using System.Numerics;

namespace Jarbreak.Assets.Sprites.Font;

/// <summary>
/// The marks that make accented letters out of plain ones, each drawn on its own little grid: marks above sit
/// with their lowest stroke at 0 and are placed over the letter, marks below hang from the baseline. Where a mark
/// goes on each letter (its centre, its height) is decided here too, so that the bold strokes never run together.
/// </summary>
internal static class Diacritics
{
    /// <summary>The lowest stroke of a mark over a small letter, over a capital and over a tall small letter.</summary>
    public const float OverSmall = 9.8f, OverCapital = 12.7f, OverTall = 13.3f;

    private static readonly Dictionary<char, string> Above = new()
    {
        ['\u0300'] = "0: M0.8,0 L-0.9,1.5",                                      // grave
        ['\u0301'] = "0: M-0.8,0 L0.9,1.5",                                      // acute
        ['\u0302'] = "0: M-1.9,0 L0,1.5 L1.9,0",                                 // circumflex
        ['\u0303'] = "0: A -1.1,0.6,1.1,0.7,180,0 A 1.1,0.6,1.1,0.7,180,360",    // tilde
        ['\u0304'] = "0: M-2,0.6 L2,0.6",                                        // macron
        ['\u0306'] = "0: A 0,1.5,1.9,1.5,195,345",                               // breve
        ['\u0307'] = "0: M0,0.6 L0,0.6",                                         // dot
        ['\u0308'] = "0: M-1.5,0.6 L-1.5,0.6 M1.5,0.6 L1.5,0.6",                 // diaeresis
        ['\u030A'] = "0: A 0,1.5,1.5,1.5,0,360",                                 // ring
        ['\u030B'] = "0: M-2.7,0 L-1.4,1.5 M1.1,0 L2.4,1.5",                     // double acute
        ['\u030C'] = "0: M-1.9,1.5 L0,0 L1.9,1.5",                               // caron
    };

    private const char Cedilla = '\u0327', Ogonek = '\u0328';

    private static readonly StrokeGlyph CedillaMark = StrokeGlyph.Parse("0: M0.2,-0.2 L0.2,-1.3 A -0.3,-2.4,1,1,70,-150");
    private static readonly StrokeGlyph CommaBelow = StrokeGlyph.Parse("0: M0.4,-2.4 L-0.4,-3.4");
    private static readonly StrokeGlyph CommaAbove = StrokeGlyph.Parse("0: M-0.2,0 L0.5,1.5");
    private static readonly StrokeGlyph OgonekMark = StrokeGlyph.Parse("0: M0,-0.2 L-0.8,-1.7 L-0.2,-3 L0.8,-3.2");

    // Letters whose cedilla is written as a comma, below (Latvian, Romanian) or above for the small g.
    private const string CommaBelowLetters = "GKLNRklnr";

    // Where a mark above is centred, when not over the middle of the letter.
    private static readonly Dictionary<char, float> CentreAbove = new() { ['i'] = 0, ['j'] = 2.8f, ['l'] = 0, ['I'] = 0, ['J'] = 5f, ['L'] = 1f };

    // Where a mark below hangs, when not under the middle of the letter.
    private static readonly Dictionary<char, float> CentreBelow = new() { ['t'] = 3.6f, ['l'] = 0, ['r'] = 0, ['K'] = 3.5f, ['L'] = 2f };

    // Where an ogonek hangs: at the foot of the stroke it grows from.
    private static readonly Dictionary<char, float> OgonekAt = new()
    {
        ['a'] = 6.4f,
        ['A'] = 7.6f,
        ['e'] = 4.8f,
        ['E'] = 6f,
        ['i'] = 0,
        ['I'] = 0,
        ['u'] = 6f,
        ['U'] = 5.6f,
    };

    // Letters with a tall stem whose caron is written as an apostrophe beside it (ď, ľ, ť, Ľ): where it stands.
    private static readonly Dictionary<char, Vector2> CaronBeside = new()
    {
        ['d'] = new(9.3f, 8.9f),
        ['l'] = new(2.8f, 8.9f),
        ['t'] = new(6.2f, 9.2f),
        ['L'] = new(3.2f, 8.4f),
    };

    private static readonly StrokeGlyph Apostrophe = StrokeGlyph.Parse("0: M0.4,1.6 L-0.3,0");

    // Small letters that reach above the capitals' height.
    private const string TallSmall = "bdfhklt";

    public static bool IsMark(char c) => Above.ContainsKey(c) || c == Cedilla || c == Ogonek;

    /// <summary>The strokes of <paramref name="mark"/> placed on the letter <paramref name="letter"/> of the given width.</summary>
    public static StrokeGlyph On(char letter, float width, char mark)
    {
        if (mark == Ogonek) return Shift(OgonekMark, OgonekAt.GetValueOrDefault(letter, width * 0.75f), 0);
        float below = CentreBelow.GetValueOrDefault(letter, width / 2);
        if (mark == Cedilla)
        {
            if (letter == 'g') return Shift(CommaAbove, width / 2, OverSmall);
            return Shift(CommaBelowLetters.Contains(letter) ? CommaBelow : CedillaMark, below, 0);
        }
        if (mark == '\u030C' && CaronBeside.TryGetValue(letter, out var beside)) return Shift(Apostrophe, beside.X, beside.Y);
        float y = char.IsUpper(letter) ? OverCapital : TallSmall.Contains(letter) ? OverTall : OverSmall;
        return Shift(StrokeGlyph.Parse(Above[mark]), CentreAbove.GetValueOrDefault(letter, width / 2), y);
    }

    private static StrokeGlyph Shift(StrokeGlyph g, float dx, float dy) => g.Mapped(0, q => q + new Vector2(dx, dy));
}

using System.Numerics;

namespace Jarbreak.Assets.Sprites.Font;

/// <summary>
/// The letters and signs of Latin-1 (U+00A0 to U+00FF) and Latin Extended-A (U+0100 to U+017F), so a translator can
/// write most European languages. An accented letter is its plain letter with the marks its Unicode decomposition
/// names (<see cref="Diacritics"/>); the letters and signs that are no plain letter with marks are drawn here, in the
/// same grid as <see cref="FontGlyphs"/>, some of them as small or turned copies of other glyphs.
/// </summary>
internal static class LatinGlyphs
{
    public const int First = 0xA0, Last = 0x17F;

    // The dotless i and j that take a mark above instead of their dot.
    private static readonly Dictionary<char, string> Dotless = new()
    {
        ['i'] = "0: M0,0 L0,7",
        ['j'] = "2.8: M2.8,7 L2.8,-1.2 A 1.2,-1.2,1.6,2.2,0,-160",
    };

    private static readonly Dictionary<int, string> Drawn = new()
    {
        [0xA0] = "2.5:",
        [0xA1] = "0: M0,7 L0,7 M0,3.2 L0,-3.2",
        [0xA2] = "6.3: A 3.4,3.5,3.4,3.5,45,315 M3.4,8.6 L3.4,-1.6",
        [0xA3] = "7: M6.4,8.4 A 4.2,7.6,2.2,2.4,20,180 L2,0 M0,0 L7,0 M0,4.6 L4.8,4.6",
        [0xA4] = "7: A 3.5,4.5,2.3,2.3,0,360 M0,1 L1.2,2.2 M7,1 L5.8,2.2 M0,8 L1.2,6.8 M7,8 L5.8,6.8",
        [0xA5] = "8: M0,10 L4,5 L8,10 M4,5 L4,0 M1,3.2 L7,3.2",
        [0xA6] = "0: M0,10.5 L0,6 M0,2.5 L0,-2",
        [0xA7] = "6: A 3,8,2.6,1.8,30,270 A 3,4.4,2.6,1.8,90,-90 M3,6.2 A 3,4.4,2.6,1.8,90,270 A 3,0.8,2.6,1.8,90,-150",
        [0xA8] = "3: M0,9.8 L0,9.8 M3,9.8 L3,9.8",
        [0xA9] = "10: A 5,4.5,5,5.5,0,360 M6.556,6.197 A 5,4.5,2.2,2.4,45,315",
        [0xAA] = "3.7: A 2,8.4,1.7,1.7,0,360 M3.7,10.1 L3.7,6.7 M0,3.8 L3.7,3.8",
        [0xAB] = "6.5: M2.8,6 L0,3.5 L2.8,1 M6.5,6 L3.7,3.5 L6.5,1",
        [0xAC] = "6: M0,5 L6,5 L6,2.5",
        [0xAD] = "4.5: M0,4.5 L4.5,4.5",
        [0xAE] = "10: A 5,4.5,5,5.5,0,360 M3.7,1.9 L3.7,7.3 L5.3,7.3 A 5.3,6.15,1.2,1.15,90,-90 L3.7,5 M5.3,5 L6.6,1.9",
        [0xAF] = "5: M0,10.4 L5,10.4",
        [0xB0] = "3.6: A 1.8,8.4,1.8,1.8,0,360",
        [0xB1] = "6: M0,5.8 L6,5.8 M3,3.4 L3,8.2 M0,0.6 L6,0.6",
        [0xB4] = "1.5: M0,8.6 L1.5,10.2",
        [0xB5] = "6: M0,7 L0,-3.5 M0,3 A 3,3,3,3,180,360 M6,7 L6,0",
        [0xB6] = "7.4: M4.2,-1 L4.2,10 M7.4,-1 L7.4,10 L2.4,10 A 2.4,7.5,2.4,2.5,90,270 L4.2,5",
        [0xB7] = "0: M0,4.5 L0,4.5",
        [0xB8] = "2: M1.2,-0.2 L1.2,-1.3 A 0.7,-2.4,1,1,70,-150",
        [0xBA] = "3.6: A 1.8,8.4,1.8,1.7,0,360 M0,3.8 L3.6,3.8",
        [0xBB] = "6.5: M0,6 L2.8,3.5 L0,1 M3.7,6 L6.5,3.5 L3.7,1",
        [0xC6] = "12: M0,0 L5.5,10 L12,10 M5.5,10 L5.5,0 L12,0 M5.5,5 L10.5,5 M1.9,3.5 L5.5,3.5",
        [0xD0] = "9.5: M1.5,0 L1.5,10 L4.5,10 A 4.5,5,5,5,90,-90 L1.5,0 M0,5 L3.6,5",
        [0xD7] = "5: M0,1.5 L5,6.5 M5,1.5 L0,6.5",
        [0xD8] = "9: A 4.5,5,4.5,5,0,360 M0.6,-0.8 L8.4,10.8",
        [0xDE] = "7: M0,0 L0,10 M0,8 L4,8 A 4,5.5,3,2.5,90,-90 L0,3",
        [0xDF] = "6.4: M0,0 L0,7.8 A 2.6,7.8,2.6,2.4,180,-40 L2.4,5.2 A 3.6,2.6,2.6,2.7,120,-110",
        [0xE6] = "12.8: A 3.2,3.5,3.2,3.5,0,360 M6.4,7 L6.4,0 M6.6,3.5 L12.8,3.5 A 9.6,3.5,3.2,3.5,0,315",
        [0xF0] = "6.6: A 3.3,3.5,3.3,3.5,0,360 M6.4,4.2 L2.6,10.4 M2.4,7.4 L5.6,9.4",
        [0xF7] = "6: M0,4 L6,4 M3,7.4 L3,7.4 M3,0.6 L3,0.6",
        [0xF8] = "6.6: A 3.3,3.5,3.3,3.5,0,360 M0.3,-0.8 L6.3,7.8",
        [0xFE] = "6.4: M0,10.5 L0,-3.5 M0,3.5 A 3.2,3.5,3.2,3.5,180,540",
        [0x110] = "9.5: M1.5,0 L1.5,10 L4.5,10 A 4.5,5,5,5,90,-90 L1.5,0 M0,5 L3.6,5",
        [0x111] = "8.5: A 3.2,3.5,3.2,3.5,0,360 M6.4,10.5 L6.4,0 M4.3,9.2 L8.5,9.2",
        [0x126] = "10: M1,0 L1,10 M9,0 L9,10 M1,5 L9,5 M0,8 L10,8",
        [0x127] = "7.7: M1.3,10.5 L1.3,0 M1.3,4 A 4.5,4,3.2,3,180,0 L7.7,0 M0,9.2 L2.9,9.2",
        [0x131] = "0: M0,0 L0,7",
        [0x132] = "9: M0,0 L0,10 M9,10 L9,3 A 6,3,3,3,0,-180",
        [0x133] = "5.6: M0,0 L0,7 M0,9.8 L0,9.8 M5.6,7 L5.6,-1.2 A 4,-1.2,1.6,2.2,0,-160 M5.6,9.8 L5.6,9.8",
        [0x138] = "5.8: M0,7 L0,0 M5.5,7 L0,2.6 M1.9,4.1 L5.8,0",
        [0x13F] = "6: M0,10 L0,0 L6,0 M3.4,5.2 L3.4,5.2",
        [0x140] = "2.6: M0,10.5 L0,0 M2.6,5 L2.6,5",
        [0x141] = "7: M1.4,10 L1.4,0 L7,0 M0,3.8 L3.2,6.4",
        [0x142] = "3: M1.5,10.5 L1.5,0 M0,4.2 L3,6.6",
        [0x149] = "8.6: M0.6,10 L0,7.8 M2.6,0 L2.6,7 M2.6,4 A 5.6,4,3,3,180,0 L8.6,0",
        [0x14A] = "8: M0,0 L0,10 M0,5.6 A 4,5.6,4,4.4,180,0 L8,0 A 6,0,2,2.2,0,-160",
        [0x14B] = "6: M0,0 L0,7 M0,4 A 3,4,3,3,180,0 L6,-1.3 A 3.6,-1.3,2.4,2.2,0,-160",
        [0x152] = "12.5: M12.5,10 L4.6,10 A 4.6,5,4.6,5,90,270 L12.5,0 M6.6,10 L6.6,0 M6.6,5 L11,5",
        [0x153] = "12.8: A 3.3,3.5,3.3,3.5,0,360 M6.6,3.5 L12.8,3.5 A 9.6,3.5,3.2,3.5,0,315",
        [0x166] = "8: M0,10 L8,10 M4,10 L4,0 M1.8,5 L6.2,5",
        [0x167] = "4.8: M1.8,10 L1.8,1.8 A 3.8,1.8,2,1.8,180,300 M0,7 L4.6,7 M0,3.9 L3.6,3.9",
        [0x17F] = "3.8: M0,0 L0,8.5 A 2.1,8.5,2.1,2,180,40",
    };

    // Signs made of other glyphs at half size: the raised digits and the fractions.
    private static readonly Dictionary<int, (char Char, float X, float Y)[]> Small = new()
    {
        [0xB2] = new[] { ('2', 0f, 4.6f) },
        [0xB3] = new[] { ('3', 0f, 4.6f) },
        [0xB9] = new[] { ('1', 0f, 4.6f) },
        [0xBC] = new[] { ('1', 0f, 5f), ('4', 6.6f, 0f) },
        [0xBD] = new[] { ('1', 0f, 5f), ('2', 6.6f, 0f) },
        [0xBE] = new[] { ('3', 0f, 5f), ('4', 6.6f, 0f) },
    };

    private const float SmallScale = 0.5f;

    // The accented letters as their plain letter and marks (Unicode's canonical decompositions, written out so the
    // font does not hang on the platform's normalisation tables).
    private static readonly Dictionary<int, string> Decomposed = new()
    {
        [0xC0] = "A\u0300",
        [0xC1] = "A\u0301",
        [0xC2] = "A\u0302",
        [0xC3] = "A\u0303",
        [0xC4] = "A\u0308",
        [0xC5] = "A\u030A",
        [0xC7] = "C\u0327",
        [0xC8] = "E\u0300",
        [0xC9] = "E\u0301",
        [0xCA] = "E\u0302",
        [0xCB] = "E\u0308",
        [0xCC] = "I\u0300",
        [0xCD] = "I\u0301",
        [0xCE] = "I\u0302",
        [0xCF] = "I\u0308",
        [0xD1] = "N\u0303",
        [0xD2] = "O\u0300",
        [0xD3] = "O\u0301",
        [0xD4] = "O\u0302",
        [0xD5] = "O\u0303",
        [0xD6] = "O\u0308",
        [0xD9] = "U\u0300",
        [0xDA] = "U\u0301",
        [0xDB] = "U\u0302",
        [0xDC] = "U\u0308",
        [0xDD] = "Y\u0301",
        [0xE0] = "a\u0300",
        [0xE1] = "a\u0301",
        [0xE2] = "a\u0302",
        [0xE3] = "a\u0303",
        [0xE4] = "a\u0308",
        [0xE5] = "a\u030A",
        [0xE7] = "c\u0327",
        [0xE8] = "e\u0300",
        [0xE9] = "e\u0301",
        [0xEA] = "e\u0302",
        [0xEB] = "e\u0308",
        [0xEC] = "i\u0300",
        [0xED] = "i\u0301",
        [0xEE] = "i\u0302",
        [0xEF] = "i\u0308",
        [0xF1] = "n\u0303",
        [0xF2] = "o\u0300",
        [0xF3] = "o\u0301",
        [0xF4] = "o\u0302",
        [0xF5] = "o\u0303",
        [0xF6] = "o\u0308",
        [0xF9] = "u\u0300",
        [0xFA] = "u\u0301",
        [0xFB] = "u\u0302",
        [0xFC] = "u\u0308",
        [0xFD] = "y\u0301",
        [0xFF] = "y\u0308",
        [0x100] = "A\u0304",
        [0x101] = "a\u0304",
        [0x102] = "A\u0306",
        [0x103] = "a\u0306",
        [0x104] = "A\u0328",
        [0x105] = "a\u0328",
        [0x106] = "C\u0301",
        [0x107] = "c\u0301",
        [0x108] = "C\u0302",
        [0x109] = "c\u0302",
        [0x10A] = "C\u0307",
        [0x10B] = "c\u0307",
        [0x10C] = "C\u030C",
        [0x10D] = "c\u030C",
        [0x10E] = "D\u030C",
        [0x10F] = "d\u030C",
        [0x112] = "E\u0304",
        [0x113] = "e\u0304",
        [0x114] = "E\u0306",
        [0x115] = "e\u0306",
        [0x116] = "E\u0307",
        [0x117] = "e\u0307",
        [0x118] = "E\u0328",
        [0x119] = "e\u0328",
        [0x11A] = "E\u030C",
        [0x11B] = "e\u030C",
        [0x11C] = "G\u0302",
        [0x11D] = "g\u0302",
        [0x11E] = "G\u0306",
        [0x11F] = "g\u0306",
        [0x120] = "G\u0307",
        [0x121] = "g\u0307",
        [0x122] = "G\u0327",
        [0x123] = "g\u0327",
        [0x124] = "H\u0302",
        [0x125] = "h\u0302",
        [0x128] = "I\u0303",
        [0x129] = "i\u0303",
        [0x12A] = "I\u0304",
        [0x12B] = "i\u0304",
        [0x12C] = "I\u0306",
        [0x12D] = "i\u0306",
        [0x12E] = "I\u0328",
        [0x12F] = "i\u0328",
        [0x130] = "I\u0307",
        [0x134] = "J\u0302",
        [0x135] = "j\u0302",
        [0x136] = "K\u0327",
        [0x137] = "k\u0327",
        [0x139] = "L\u0301",
        [0x13A] = "l\u0301",
        [0x13B] = "L\u0327",
        [0x13C] = "l\u0327",
        [0x13D] = "L\u030C",
        [0x13E] = "l\u030C",
        [0x143] = "N\u0301",
        [0x144] = "n\u0301",
        [0x145] = "N\u0327",
        [0x146] = "n\u0327",
        [0x147] = "N\u030C",
        [0x148] = "n\u030C",
        [0x14C] = "O\u0304",
        [0x14D] = "o\u0304",
        [0x14E] = "O\u0306",
        [0x14F] = "o\u0306",
        [0x150] = "O\u030B",
        [0x151] = "o\u030B",
        [0x154] = "R\u0301",
        [0x155] = "r\u0301",
        [0x156] = "R\u0327",
        [0x157] = "r\u0327",
        [0x158] = "R\u030C",
        [0x159] = "r\u030C",
        [0x15A] = "S\u0301",
        [0x15B] = "s\u0301",
        [0x15C] = "S\u0302",
        [0x15D] = "s\u0302",
        [0x15E] = "S\u0327",
        [0x15F] = "s\u0327",
        [0x160] = "S\u030C",
        [0x161] = "s\u030C",
        [0x162] = "T\u0327",
        [0x163] = "t\u0327",
        [0x164] = "T\u030C",
        [0x165] = "t\u030C",
        [0x168] = "U\u0303",
        [0x169] = "u\u0303",
        [0x16A] = "U\u0304",
        [0x16B] = "u\u0304",
        [0x16C] = "U\u0306",
        [0x16D] = "u\u0306",
        [0x16E] = "U\u030A",
        [0x16F] = "u\u030A",
        [0x170] = "U\u030B",
        [0x171] = "u\u030B",
        [0x172] = "U\u0328",
        [0x173] = "u\u0328",
        [0x174] = "W\u0302",
        [0x175] = "w\u0302",
        [0x176] = "Y\u0302",
        [0x177] = "y\u0302",
        [0x178] = "Y\u0308",
        [0x179] = "Z\u0301",
        [0x17A] = "z\u0301",
        [0x17B] = "Z\u0307",
        [0x17C] = "z\u0307",
        [0x17D] = "Z\u030C",
        [0x17E] = "z\u030C",
    };

    /// <summary>Every code point from <see cref="First"/> to <see cref="Last"/> with its glyph.</summary>
    public static IEnumerable<(int CodePoint, StrokeGlyph Glyph)> All(IReadOnlyDictionary<char, StrokeGlyph> plain)
    {
        for (int cp = First; cp <= Last; cp++) yield return (cp, Glyph(cp, plain));
    }

    private static StrokeGlyph Glyph(int cp, IReadOnlyDictionary<char, StrokeGlyph> plain)
    {
        if (Drawn.TryGetValue(cp, out var shape)) return StrokeGlyph.Parse(shape);
        if (Small.TryGetValue(cp, out var parts)) return Fraction(parts, plain);
        if (cp == 0xBF) return Turned(plain['?']);
        if (!Decomposed.TryGetValue(cp, out var parts2) || !plain.TryGetValue(parts2[0], out var glyph) || !parts2.Skip(1).All(Diacritics.IsMark))
            throw new InvalidOperationException($"U+{cp:X4} has no glyph: it is neither drawn nor a plain letter with marks.");
        char letter = parts2[0];
        if (Dotless.TryGetValue(letter, out var dotless) && parts2.Skip(1).Any(m => m != '\u0327' && m != '\u0328'))
            glyph = StrokeGlyph.Parse(dotless);
        var result = glyph;
        foreach (char mark in parts2.Skip(1)) result = result.With(Diacritics.On(letter, glyph.Width, mark));
        return StartAtZero(result);
    }

    // A mark wider than a narrow letter (an i with two dots) moves the whole glyph right and widens it.
    private static StrokeGlyph StartAtZero(StrokeGlyph g)
    {
        var (minX, maxX, _, _) = g.Bounds();
        float shift = MathF.Max(0, -minX);
        return g.Mapped(MathF.Max(g.Width + shift, maxX + shift), q => q + new Vector2(shift, 0));
    }

    private static StrokeGlyph Fraction((char Char, float X, float Y)[] parts, IReadOnlyDictionary<char, StrokeGlyph> plain)
    {
        var result = StrokeGlyph.Of(0, Array.Empty<Vector2[]>());
        float width = 0;
        foreach (var (c, x, y) in parts)
        {
            var small = plain[c].Mapped(0, q => q * SmallScale + new Vector2(x, y));
            width = MathF.Max(width, x + plain[c].Width * SmallScale);
            result = result.With(small);
        }
        // A fraction's slash runs from under the numerator to over the denominator.
        if (parts.Length > 1) result = result.With(StrokeGlyph.Parse("0: M3.4,-0.4 L6.8,10.2"));
        return StrokeGlyph.Of(width, result.Strokes);
    }

    // The turned question mark: the glyph rotated half a turn about the middle of its x-height.
    private static StrokeGlyph Turned(StrokeGlyph g) => g.Mapped(g.Width, q => new Vector2(g.Width - q.X, 6.6f - q.Y));
}

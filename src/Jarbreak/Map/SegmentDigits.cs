using SkiaSharp;

namespace Jarbreak;

/// <summary>
/// Numbers drawn as seven-segment strokes, so the map's ruler needs no font (the machine may have none, and the
/// game ships no font file of anyone else's).
/// </summary>
internal static class SegmentDigits
{
    // Segments a to g of each digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Lit = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>Draws <paramref name="text"/> (digits and '-') with its top-left corner at (x, y), each digit h high.</summary>
    public static void Draw(SKCanvas canvas, string text, float x, float y, float h, SKPaint paint)
    {
        float w = h * 0.5f, gap = h * 0.25f;
        foreach (char c in text)
        {
            string segments = c == '-' ? "g" : c is >= '0' and <= '9' ? Lit[c - '0'] : "";
            foreach (char s in segments)
            {
                var (ax, ay, bx, by) = s switch
                {
                    'a' => (0f, 0f, w, 0f),
                    'b' => (w, 0f, w, h / 2),
                    'c' => (w, h / 2, w, h),
                    'd' => (0f, h, w, h),
                    'e' => (0f, h / 2, 0f, h),
                    'f' => (0f, 0f, 0f, h / 2),
                    _ => (0f, h / 2, w, h / 2),
                };
                canvas.DrawLine(x + ax, y + ay, x + bx, y + by, paint);
            }
            x += w + gap;
        }
    }

    /// <summary>The width <see cref="Draw"/> takes for <paramref name="text"/>.</summary>
    public static float Width(string text, float h) => text.Length == 0 ? 0 : text.Length * h * 0.75f - h * 0.25f;
}

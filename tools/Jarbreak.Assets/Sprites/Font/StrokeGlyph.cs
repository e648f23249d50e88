using System.Globalization;
using System.Numerics;

namespace Jarbreak.Assets.Sprites.Font;

/// <summary>
/// A glyph of the game's font drawn as round-ended strokes on a grid where the capitals are 10 units tall, the
/// small letters 7 and the baseline is at 0 (y up). A glyph is written as "width: strokes", the strokes as
/// <c>Mx,y Lx,y ...</c> (a polyline) and <c>A cx,cy,rx,ry,from,to</c> (an elliptic arc from one angle to
/// another, in degrees, anticlockwise for increasing angles); an arc right after a stroke continues it.
/// </summary>
internal sealed class StrokeGlyph
{
    private StrokeGlyph(float width, List<Vector2[]> strokes)
    {
        Width = width;
        Strokes = strokes;
    }

    /// <summary>Width between the centres of the outermost strokes, in grid units.</summary>
    public float Width { get; }

    public IReadOnlyList<Vector2[]> Strokes { get; }

    /// <summary>A glyph of the given strokes.</summary>
    public static StrokeGlyph Of(float width, IEnumerable<Vector2[]> strokes) => new(width, strokes.ToList());

    /// <summary>The same strokes moved, scaled or turned by <paramref name="map"/>, at another width.</summary>
    public StrokeGlyph Mapped(float width, Func<Vector2, Vector2> map) =>
        new(width, Strokes.Select(s => Array.ConvertAll(s, q => map(q))).ToList());

    /// <summary>This glyph with the strokes of <paramref name="other"/> added, at another width.</summary>
    public StrokeGlyph With(StrokeGlyph other, float? width = null) => new(width ?? Width, Strokes.Concat(other.Strokes).ToList());

    /// <summary>The lowest and highest x and y the stroke centres reach (all zero for a glyph without strokes).</summary>
    public (float MinX, float MaxX, float MinY, float MaxY) Bounds()
    {
        if (Strokes.Count == 0) return (0, 0, 0, 0);
        var all = Strokes.SelectMany(s => s).ToArray();
        return (all.Min(q => q.X), all.Max(q => q.X), all.Min(q => q.Y), all.Max(q => q.Y));
    }

    public static StrokeGlyph Parse(string source)
    {
        int colon = source.IndexOf(':');
        float width = float.Parse(source[..colon], CultureInfo.InvariantCulture);
        var strokes = new List<Vector2[]>();
        var current = new List<Vector2>();
        var tokens = source[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            // "M1,2" and "M 1,2" both work; an arc's numbers follow its letter after a space.
            string args = t.Length > 1 ? t[1..] : i + 1 < tokens.Length ? tokens[++i] : "";
            switch (t[0])
            {
                case 'M':
                    Flush(strokes, current);
                    current.Add(Point(args));
                    break;
                case 'L':
                    current.Add(Point(args));
                    break;
                case 'A':
                    Arc(current, Numbers(args, 6));
                    break;
                default:
                    throw new FormatException($"glyph '{source}': unexpected '{t}'");
            }
        }
        Flush(strokes, current);
        return new StrokeGlyph(width, strokes);
    }

    private static void Arc(List<Vector2> into, float[] a)
    {
        float cx = a[0], cy = a[1], rx = a[2], ry = a[3], from = a[4], to = a[5];
        int steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(to - from) / 10f));
        for (int s = 0; s <= steps; s++)
        {
            double deg = from + (to - from) * s / steps;
            double rad = deg * Math.PI / 180.0;
            into.Add(new Vector2(cx + (float)(Math.Cos(rad) * rx), cy + (float)(Math.Sin(rad) * ry)));
        }
    }

    private static void Flush(List<Vector2[]> strokes, List<Vector2> current)
    {
        if (current.Count > 0) strokes.Add(current.ToArray());
        current.Clear();
    }

    private static Vector2 Point(string token)
    {
        var n = Numbers(token, 2);
        return new Vector2(n[0], n[1]);
    }

    private static float[] Numbers(string token, int count)
    {
        var parts = token.Split(',');
        if (parts.Length != count) throw new FormatException($"expected {count} numbers in '{token}'");
        return Array.ConvertAll(parts, p => float.Parse(p, CultureInfo.InvariantCulture));
    }
}

using System.Numerics;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The outline of a thick line through points (in pixels): at each point an inner pair of corners at the half
/// width and an outer pair one pixel further out, where the line fades to nothing, so its edges are smooth
/// without multisampling. Joins are mitred (capped at <see cref="MiterLimit"/> half widths, so a hairpin does not
/// spike); repeated points are skipped over. The buffers are reused, so building a line allocates nothing once warm.
/// </summary>
internal sealed class LineStrip
{
    public const float MiterLimit = 3f;
    private const float Feather = 0.5f;

    private Vector2[] innerLeft = new Vector2[16], innerRight = new Vector2[16];
    private Vector2[] outerLeft = new Vector2[16], outerRight = new Vector2[16];
    private float[] along = new float[16];

    public int Count { get; private set; }

    /// <summary>Opacity of the line's core: below a pixel of width a line gets fainter instead of thinner.</summary>
    public float CoreAlpha { get; private set; }

    public ReadOnlySpan<Vector2> InnerLeft => innerLeft.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> InnerRight => innerRight.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> OuterLeft => outerLeft.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> OuterRight => outerRight.AsSpan(0, Count);

    /// <summary>How far along the line each point lies, 0 at the first and 1 at the last (for the gradient).</summary>
    public ReadOnlySpan<float> Along => along.AsSpan(0, Count);

    public void Build(ReadOnlySpan<Vector2> points, float width)
    {
        Count = 0;
        if (points.Length < 2 || !(width > 0) || !float.IsFinite(width)) return;
        Ensure(points.Length);
        float half = width * 0.5f;
        float inner = MathF.Max(half - Feather, 0);
        float outer = half + Feather;
        CoreAlpha = MathF.Min(1f, width);

        float total = 0;
        for (int i = 1; i < points.Length; i++) total += Vector2.Distance(points[i - 1], points[i]);
        if (!(total > 1e-4f) || !float.IsFinite(total)) return; // all points in one place: nothing to draw

        float run = 0;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) run += Vector2.Distance(points[i - 1], points[i]);
            var offset = JoinOffset(points, i);
            innerLeft[i] = points[i] + offset * inner;
            innerRight[i] = points[i] - offset * inner;
            outerLeft[i] = points[i] + offset * outer;
            outerRight[i] = points[i] - offset * outer;
            along[i] = run / total;
        }
        Count = points.Length;
    }

    // The direction (scaled for the mitre) in which a point's corners lie from it.
    private static Vector2 JoinOffset(ReadOnlySpan<Vector2> p, int i)
    {
        var before = Direction(p, i, -1);
        var after = Direction(p, i, +1);
        if (before == Vector2.Zero && after == Vector2.Zero) return Vector2.Zero;
        if (before == Vector2.Zero) return Normal(after);
        if (after == Vector2.Zero) return Normal(before);
        var n0 = Normal(before);
        var n1 = Normal(after);
        var sum = n0 + n1;
        if (sum.LengthSquared() < 1e-6f) return n0; // the line doubles back on itself
        var miter = Vector2.Normalize(sum);
        float cos = Vector2.Dot(miter, n1);
        return miter * MathF.Min(1f / MathF.Max(cos, 1e-3f), MiterLimit);
    }

    // The unit direction of the segment from point i towards the nearest distinct neighbour on one side.
    private static Vector2 Direction(ReadOnlySpan<Vector2> p, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < p.Length; j += step)
        {
            var d = step > 0 ? p[j] - p[i] : p[i] - p[j];
            if (d.LengthSquared() > 1e-8f) return Vector2.Normalize(d);
        }
        return Vector2.Zero;
    }

    private static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);

    private void Ensure(int n)
    {
        if (innerLeft.Length >= n) return;
        int size = Math.Max(n, innerLeft.Length * 2);
        innerLeft = new Vector2[size];
        innerRight = new Vector2[size];
        outerLeft = new Vector2[size];
        outerRight = new Vector2[size];
        along = new float[size];
    }
}

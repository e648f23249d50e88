using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws a share of a sprite's rectangle as a sector from twelve o'clock clockwise: a fan of textured triangles from
/// the centre to the rectangle's edge, split at its corners so the edges stay straight, in the sprite batch.
/// Lots of vertices per quad are checked against the batch's room first.
/// </summary>
internal static class RadialFill
{
    private const int StepsPerTurn = 48;

    /// <summary>The most corners a fan can have: a triangle per step, plus one more at each of the four corners.</summary>
    public const int MaxPoints = (StepsPerTurn + 4) * 3;

    public static void Draw(Texture2D texture, RectI region, Rectangle rect, float share, RColor tint)
    {
        if (texture.Width <= 0 || texture.Height <= 0) return;
        Span<Vector2> fan = stackalloc Vector2[MaxPoints];
        int n = Fan(rect, share, fan);
        if (n == 0) return;
        // Each triangle goes in as a quad whose last corner repeats its third: raylib's batch starts a new draw, and
        // forgets its texture, when the kind of primitive changes, and the sprites around it are quads.
        Rlgl.CheckRenderBatchLimit(n / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 2 < n; i += 3)
        {
            Vertex(texture, region, rect, fan[i]);
            Vertex(texture, region, rect, fan[i + 1]);
            Vertex(texture, region, rect, fan[i + 2]);
            Vertex(texture, region, rect, fan[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Texture2D texture, RectI region, Rectangle rect, Vector2 p)
    {
        float fx = (p.X - rect.X) / rect.Width, fy = (p.Y - rect.Y) / rect.Height;
        Rlgl.TexCoord2f((region.X + fx * region.Width) / texture.Width, (region.Y + fy * region.Height) / texture.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The triangles (three points each, y down) of the sector of <paramref name="rect"/>; returns how many points.</summary>
    public static int Fan(Rectangle rect, float share, Span<Vector2> into)
    {
        if (!(share > 0) || !(rect.Width > 0) || !(rect.Height > 0)) return 0;
        float end = MathF.Min(share, 1f) * MathF.Tau;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + hw, rect.Y + hh);
        // The corners' angles, clockwise from twelve o'clock.
        float c = MathF.Atan2(hw, hh);
        Span<float> corners = stackalloc float[] { c, MathF.PI - c, MathF.PI + c, MathF.Tau - c };
        float step = MathF.Tau / StepsPerTurn;
        float a = 0;
        int corner = 0, n = 0;
        while (a < end && n + 3 <= into.Length)
        {
            float b = MathF.Min(a + step, end);
            while (corner < corners.Length && corners[corner] <= a) corner++;
            if (corner < corners.Length && corners[corner] < b) b = corners[corner];
            into[n++] = centre;
            into[n++] = Edge(centre, hw, hh, a);
            into[n++] = Edge(centre, hw, hh, b);
            a = b;
        }
        return n;
    }

    // Where the ray from the centre at this angle (y down on the target) leaves the rectangle.
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * t;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws line renderers as smooth thick strips through their world points, coloured along the line by their
/// gradient, with an edge of their outline colour along both sides when they have one. The "Shock" material adds
/// the strip on top of what is behind it, so it glows (without its edge).
/// </summary>
internal sealed class LineDrawer
{
    private readonly LineStrip strip = new();
    private Vector2[] pixels = new Vector2[16];

    public void Draw(LineRenderer line, in WorldView view)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        if (pixels.Length < n) pixels = new Vector2[Math.Max(n, pixels.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var p = line.WorldPoint(i);
            pixels[i] = view.ToPixels(p.X, p.Y);
        }
        bool shock = line.Material.IsShock;
        if (line.OutlineWidth > 0 && !shock)
        {
            // The edge is the same strip made wider, drawn first in the outline's colour.
            strip.Build(pixels.AsSpan(0, n), (line.Width + 2 * line.OutlineWidth) * view.PixelsPerUnit);
            if (strip.Count >= 2) Emit(Gradient.Solid(line.OutlineColor), strip.CoreAlpha);
        }
        strip.Build(pixels.AsSpan(0, n), line.Width * view.PixelsPerUnit);
        if (strip.Count < 2) return;

        float alpha = strip.CoreAlpha * (shock ? 0.9f : 1f);
        if (shock) Rl.BeginBlendMode(BlendMode.Additive);
        Emit(line.Colors, alpha);
        if (shock) Rl.EndBlendMode();
    }

    private void Emit(Gradient gradient, float alpha)
    {
        var innerL = strip.InnerLeft;
        var innerR = strip.InnerRight;
        var outerL = strip.OuterLeft;
        var outerR = strip.OuterRight;
        var t = strip.Along;
        Rlgl.CheckRenderBatchLimit((strip.Count - 1) * 18);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i + 1 < strip.Count; i++)
        {
            var a = Colors.ToRaylib(gradient.Evaluate(t[i]));
            var b = Colors.ToRaylib(gradient.Evaluate(t[i + 1]));
            a = Colors.WithAlpha(a, alpha);
            b = Colors.WithAlpha(b, alpha);
            var a0 = Colors.WithAlpha(a, 0);
            var b0 = Colors.WithAlpha(b, 0);
            Quad(outerL[i], a0, innerL[i], a, innerL[i + 1], b, outerL[i + 1], b0);
            Quad(innerL[i], a, innerR[i], a, innerR[i + 1], b, innerL[i + 1], b);
            Quad(innerR[i], a, outerR[i], a0, outerR[i + 1], b0, innerR[i + 1], b);
        }
        Rlgl.End();
    }

    // Two triangles; the winding does not matter, back faces are not culled while the scene draws.
    private static void Quad(Vector2 p0, RColor c0, Vector2 p1, RColor c1, Vector2 p2, RColor c2, Vector2 p3, RColor c3)
    {
        Vertex(p0, c0);
        Vertex(p1, c1);
        Vertex(p2, c2);
        Vertex(p0, c0);
        Vertex(p2, c2);
        Vertex(p3, c3);
    }

    private static void Vertex(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Assets.Drawing;

/// <summary>
/// How a shape is filled: one colour, a gradient across the shape's bounds (top to bottom, left to right), or a
/// round "ball" shading from a light spot to the rim. A colour converts to a solid fill.
/// </summary>
public readonly struct Fill
{
    private enum Kind { Solid, Vertical, Horizontal, Radial }

    private readonly Kind kind;
    private readonly Color a;
    private readonly Color b;
    private readonly Vector2 focus;

    private Fill(Kind kind, Color a, Color b, Vector2 focus)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.focus = focus;
    }

    public static Fill Solid(Color c) => new(Kind.Solid, c, c, default);

    public static Fill Vertical(Color top, Color bottom) => new(Kind.Vertical, top, bottom, default);

    public static Fill Horizontal(Color left, Color right) => new(Kind.Horizontal, left, right, default);

    /// <summary>Shading from <paramref name="light"/> at the focus (fractions of the bounds, 0.5/0.5 = centre)
    /// to <paramref name="rim"/> at the far edge: the cartoon look of a round, lit body.</summary>
    public static Fill Radial(Color light, Color rim, float focusX = 0.38f, float focusY = 0.32f) =>
        new(Kind.Radial, light, rim, new Vector2(focusX, focusY));

    public static implicit operator Fill(Color c) => Solid(c);

    /// <summary>The colour at pixel point <paramref name="p"/> of a shape whose bounds are given.</summary>
    internal Color At(Vector2 p, Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        switch (kind)
        {
            case Kind.Vertical:
                return Palette.Mix(a, b, (p.Y - min.Y) / size.Y);
            case Kind.Horizontal:
                return Palette.Mix(a, b, (p.X - min.X) / size.X);
            case Kind.Radial:
                {
                    var f = min + focus * size;
                    // The farthest corner from the focus is the rim, so the gradient always spans the whole shape.
                    float reach = MathF.Max(MathF.Max(size.X - focus.X * size.X, focus.X * size.X), MathF.Max(size.Y - focus.Y * size.Y, focus.Y * size.Y));
                    return Palette.Mix(a, b, Vector2.Distance(p, f) / (reach * 1.1f));
                }
            default:
                return a;
        }
    }
}

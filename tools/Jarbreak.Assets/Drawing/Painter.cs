using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Assets.Drawing;

/// <summary>A shape given by its signed distance in pixels (negative inside), see <see cref="Sdf"/>.</summary>
public delegate float Distance(Vector2 p);

/// <summary>
/// Paints one sprite into a raylib <see cref="Raylib_cs.Image"/> (RGBA, origin top-left, y down). Drawing code
/// measures in points, one image pixel each unless the painter has a <see cref="Scale"/>. Every shape is
/// anti-aliased and, unless asked otherwise, gets an outline in the palette's ink: the bright, outlined
/// cartoon look of the game. Shapes blend over what is already painted, so paint back to front.
/// Raylib's own <c>ImageDraw…</c> functions may be used on <see cref="Image"/> too.
/// </summary>
public sealed unsafe class Painter : IDisposable
{
    /// <summary>Outline width in pixels used when a call does not say.</summary>
    public const float DefaultOutline = 3f;

    private Image image;

    /// <param name="width">The picture's width in its own points (a sprite's pixels).</param>
    /// <param name="height">Its height in points.</param>
    /// <param name="scale">Image pixels per point: 1 for a sprite; the icon paints the same drawings larger or smaller.</param>
    public Painter(int width, int height, float scale = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a sprite needs a positive size, not {width} x {height}");
        if (!(scale > 0) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), $"a painter needs a positive scale, not {scale}");
        Width = width;
        Height = height;
        Scale = scale;
        image = Raylib.GenImageColor(Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)), new Color(0, 0, 0, 0));
    }

    /// <summary>The width in points: what the drawing code measures in.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Image pixels per point. Outlines and soft edges scale with the drawing; anti-aliasing stays one pixel.</summary>
    public float Scale { get; }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>The raylib image painted into (R8G8B8A8), in pixels.</summary>
    public ref Image Image => ref image;

    public Span<Color> Pixels => new(image.Data, image.Width * image.Height);

    /// <summary>The image's pixel at column <paramref name="x"/>, row <paramref name="y"/>.</summary>
    public Color this[int x, int y] => Pixels[y * image.Width + x];

    public void Circle(Vector2 centre, float radius, Fill fill, float outline = DefaultOutline, Color? outlineColor = null) =>
        Shape(p => Sdf.Circle(p, centre, radius), centre - new Vector2(radius), centre + new Vector2(radius), fill, outline, outlineColor);

    public void Ellipse(Vector2 centre, float rx, float ry, Fill fill, float outline = DefaultOutline, Color? outlineColor = null, float degrees = 0)
    {
        float reach = MathF.Max(rx, ry);
        var (min, max) = degrees == 0 ? (centre - new Vector2(rx, ry), centre + new Vector2(rx, ry)) : (centre - new Vector2(reach), centre + new Vector2(reach));
        Shape(p => Sdf.Ellipse(p, centre, rx, ry, degrees), min, max, fill, outline, outlineColor);
    }

    public void RoundedRect(float x, float y, float width, float height, float radius, Fill fill, float outline = DefaultOutline, Color? outlineColor = null)
    {
        var tl = new Vector2(x, y);
        var size = new Vector2(width, height);
        Shape(p => Sdf.RoundedBox(p, tl, size, radius), tl, tl + size, fill, outline, outlineColor);
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Fill fill, float outline = DefaultOutline, Color? outlineColor = null)
    {
        if (points.Length < 3) return;
        var copy = points.ToArray();
        var min = copy[0];
        var max = copy[0];
        foreach (var q in copy)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        Shape(p => Sdf.Polygon(p, copy), min, max, fill, outline, outlineColor);
    }

    /// <summary>A thick stroke with round ends (a stalk, a leg, a mouth line).</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Fill fill, float outline = DefaultOutline, Color? outlineColor = null) =>
        Shape(p => Sdf.Capsule(p, a, b, radius), Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius), fill, outline, outlineColor);

    public void Ring(Vector2 centre, float radius, float thickness, Fill fill, float outline = DefaultOutline, Color? outlineColor = null)
    {
        float reach = radius + thickness * 0.5f;
        Shape(p => Sdf.Ring(p, centre, radius, thickness), centre - new Vector2(reach), centre + new Vector2(reach), fill, outline, outlineColor);
    }

    /// <summary>A soft white gloss spot: the shine on a lit cartoon surface.</summary>
    public void Highlight(Vector2 centre, float rx, float ry, float opacity = 0.75f, float degrees = 0) =>
        Soft(p => Sdf.Ellipse(p, centre, rx, ry, degrees), centre - new Vector2(MathF.Max(rx, ry)), centre + new Vector2(MathF.Max(rx, ry)),
            Palette.White.WithAlpha(opacity), MathF.Max(1f, MathF.Min(rx, ry) * 0.35f));

    /// <summary>A soft glow fading from <paramref name="colour"/> at the centre to nothing at <paramref name="radius"/>.</summary>
    public void Glow(Vector2 centre, float radius, Color colour)
    {
        var (x0, y0, x1, y1) = Clip(centre - new Vector2(radius), centre + new Vector2(radius));
        var pixels = Pixels;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float t = Vector2.Distance(PointAt(x, y), centre) / MathF.Max(radius, 1e-3f);
                if (t >= 1) continue;
                float k = (1 - t) * (1 - t);
                Blend(ref pixels[y * image.Width + x], colour, k);
            }
    }

    /// <summary>Any shape given by its distance: the fill inside, an outline band of <paramref name="outline"/> pixels at its edge.</summary>
    public void Shape(Distance distance, Vector2 min, Vector2 max, Fill fill, float outline = DefaultOutline, Color? outlineColor = null)
    {
        var ink = outlineColor ?? Palette.Outline;
        float band = MathF.Max(0, outline) * Scale;
        var (x0, y0, x1, y1) = Clip(min, max);
        var pixels = Pixels;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = PointAt(x, y);
                float d = distance(p) * Scale;
                float cover = Math.Clamp(0.5f - d, 0, 1);
                if (cover <= 0) continue;
                var colour = fill.At(p, min, max);
                if (band > 0)
                {
                    // Inside the band the outline shows; the fill takes over with its own soft edge.
                    float inner = Math.Clamp(0.5f - (d + band), 0, 1);
                    colour = Palette.Mix(ink, colour, inner);
                }
                Blend(ref pixels[y * image.Width + x], colour, cover);
            }
    }

    /// <summary>A shape with a feathered edge and no outline (gloss, shadows).</summary>
    public void Soft(Distance distance, Vector2 min, Vector2 max, Color colour, float feather)
    {
        feather = MathF.Max(feather * Scale, 0.5f);
        var (x0, y0, x1, y1) = Clip(min, max);
        var pixels = Pixels;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = distance(PointAt(x, y)) * Scale;
                float cover = Math.Clamp(0.5f - d / feather, 0, 1);
                if (cover > 0) Blend(ref pixels[y * image.Width + x], colour, cover * cover * (3 - 2 * cover));
            }
    }

    /// <summary>Paints another painter's picture over this one, pixel for pixel, its top-left corner at <paramref name="at"/> (points).</summary>
    public void Layer(Painter layer, Vector2 at)
    {
        int ox = (int)MathF.Round(at.X * Scale), oy = (int)MathF.Round(at.Y * Scale);
        var src = layer.Pixels;
        var dst = Pixels;
        int w = layer.Image.Width;
        for (int y = Math.Max(0, -oy); y < layer.Image.Height && y + oy < image.Height; y++)
            for (int x = Math.Max(0, -ox); x < w && x + ox < image.Width; x++)
                Blend(ref dst[(y + oy) * image.Width + x + ox], src[y * w + x], 1f);
    }

    /// <summary>
    /// A sticker's border round everything painted so far: a band of <paramref name="ink"/> points in the outline's
    /// ink hugging the silhouette, then <paramref name="rim"/> points of <paramref name="rimColour"/> outside it, both
    /// beneath what is painted. A dark edge inside a light one stands out on light and dark backgrounds alike.
    /// </summary>
    public void Sticker(float ink, float rim, Color rimColour, Color? inkColour = null)
    {
        var inkTint = inkColour ?? Palette.Outline;
        // Measured in image pixels: the widths are in points.
        ink *= Scale;
        rim *= Scale;
        int width = image.Width, height = image.Height;
        float reach = MathF.Max(0, ink) + MathF.Max(0, rim);
        int r = (int)MathF.Ceiling(reach) + 1;
        var pixels = Pixels;
        var before = pixels.ToArray();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var own = before[y * width + x];
                if (own.A == 255) continue;
                // Distance from this pixel's centre to the silhouette's edge: the nearest pixel at least half covered.
                float nearest = float.MaxValue;
                for (int dy = -r; dy <= r; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= height) continue;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= width || before[yy * width + xx].A < 128) continue;
                        nearest = MathF.Min(nearest, dx * dx + dy * dy);
                    }
                }
                if (nearest == float.MaxValue) continue;
                float d = MathF.Sqrt(nearest) - 0.5f;
                float cover = Math.Clamp(reach - d + 0.5f, 0, 1);
                if (cover <= 0) continue;
                var band = Palette.Mix(inkTint, rimColour, Math.Clamp(d - ink + 0.5f, 0, 1));
                // What was painted lies over the border.
                var result = band.WithAlpha(band.A / 255f * cover);
                Blend(ref result, own, 1f);
                pixels[y * width + x] = result;
            }
    }

    public void Dispose()
    {
        if (image.Data != null) Raylib.UnloadImage(image);
        image = default;
    }

    // The point at the centre of an image pixel.
    private Vector2 PointAt(int x, int y) => new Vector2(x + 0.5f, y + 0.5f) / Scale;

    // The pixels a shape's bounds (in points) touch, grown by the anti-aliasing margin and clipped to the image.
    private (int X0, int Y0, int X1, int Y1) Clip(Vector2 min, Vector2 max) =>
        (Math.Max(0, (int)MathF.Floor(min.X * Scale - 2)), Math.Max(0, (int)MathF.Floor(min.Y * Scale - 2)),
         Math.Min(image.Width, (int)MathF.Ceiling(max.X * Scale + 2)), Math.Min(image.Height, (int)MathF.Ceiling(max.Y * Scale + 2)));

    // Straight-alpha "over": what a translucent shape painted on top of the pixel looks like.
    private static void Blend(ref Color dst, Color src, float coverage)
    {
        float sa = src.A / 255f * coverage;
        if (sa <= 0) return;
        float da = dst.A / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        float k = da * (1 - sa);
        dst = new Color(
            (byte)MathF.Round((src.R * sa + dst.R * k) / oa),
            (byte)MathF.Round((src.G * sa + dst.G * k) / oa),
            (byte)MathF.Round((src.B * sa + dst.B * k) / oa),
            (byte)MathF.Round(oa * 255f));
    }
}

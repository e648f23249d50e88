using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;
using SkiaSharp;

namespace Jarbreak;

/// <summary>
/// The whole built shaft of one level and seed as one tall picture, drawn headless from the atlas in managed code
/// (no window, no display): every shown sprite of the pieces, creatures at their start, flies and the plant, in the
/// game's drawing order; over them the fly bands (yellow boxes), the slime's start (a green line), and a height
/// ruler in world units down the left side. With reach on, each grab surface gets the circle of the head's reach
/// from a plant resting at its middle (blue), and the final platform's surface is outlined.
/// </summary>
public sealed class ShaftMap
{
    private const float Ruler = 1.6f;
    private readonly BuiltShaft shaft;
    private readonly float pixelsPerUnit;
    private Frame frame;

    public ShaftMap(BuiltShaft shaft, float pixelsPerUnit = 32)
    {
        this.shaft = shaft;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Draws the map; <paramref name="reach"/> adds the reach circles.</summary>
    public SKBitmap Draw(bool reach)
    {
        var surfaces = new ShaftSurfaces(shaft);
        float width = shaft.Scene.Find(Names.AdjustableVariables)?.GetComponent<UnchangingVariables>()?.cameraWidth ?? 10;
        var sprites = Sprites();
        float top = MathF.Max(shaft.Builder.RunningHeight + 4, sprites.Count == 0 ? 0 : sprites.Max(s => s.WorldBounds.Max.Y) + 0.5f);
        float bottom = MathF.Min(-1, SlimeTop() is { } slime ? slime - 1 : 0);
        frame = new Frame(-width / 2 - Ruler, width / 2 + 0.4f, bottom, top, pixelsPerUnit);
        if (frame.Pixels > MaxPixels) throw new MapTooLargeException(TooLarge(frame, out bool smaller), smaller);
        var bitmap = new SKBitmap(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x1E, 0x24, 0x2C));
        using (var column = new SKPaint { Color = new SKColor(0x2A, 0x33, 0x3D) })
            canvas.DrawRect(frame.Rect(-width / 2, bottom, width / 2, top), column);
        DrawSprites(canvas, frame, sprites);
        DrawFlyBands(canvas, frame);
        if (SlimeTop() is { } slimeTop) DrawSlime(canvas, frame, slimeTop, width);
        if (reach) DrawReach(canvas, frame, surfaces);
        DrawRuler(canvas, frame, bottom, top, width);
        return bitmap;
    }

    /// <summary>The most pixels a map may have (half a gigabyte of picture; the shipped shafts at 256 px a unit fit):
    /// a shaft that would be larger is refused before any memory is taken for it.</summary>
    public const long MaxPixels = 1L << 27;

    private static string TooLarge(Frame f, out bool smallerScaleFits)
    {
        double perScale = f.Pixels / ((double)f.Scale * f.Scale);
        int fits = (int)Math.Floor(Math.Sqrt(MaxPixels / perScale));
        string size = FormattableString.Invariant($"the shaft from {f.Bottom:0.#} to {f.Top:0.#} and {f.Right - f.Left:0.#} wide would be {f.Pixels:N0} pixels at {f.Scale:0.#} px a unit, more than a map can be ({MaxPixels:N0})");
        smallerScaleFits = fits >= MinScale;
        return smallerScaleFits ? $"{size}; draw it with --scale {fits} or less." : $"{size} even at --scale {MinScale}.";
    }

    /// <summary>The smallest scale the command line takes.</summary>
    public const int MinScale = 4;

    /// <summary>Where a world point lies on the last map drawn, in pixels from its top-left corner.</summary>
    public Vector2 PixelOf(float x, float y) => frame.Pixel(x, y);

    /// <summary>Writes the map as a PNG.</summary>
    public void Save(string path, bool reach)
    {
        using var bitmap = Draw(reach);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Replaced whole, as the game's own files are: a link is replaced, never written through; a pipe or a
        // device is left alone.
        SafeFile.Replace(path, data.SaveTo);
    }

    // The world's sprites as the game draws them, minus the view's own layers (background, parallax), which follow
    // the camera and belong to no height.
    private List<SpriteRenderer> Sprites()
    {
        var all = new List<SceneObject>();
        foreach (var root in shaft.Scene.Roots)
            if (root.Name != Names.Background) root.CollectTree(all);
        var sprites = new List<SpriteRenderer>();
        foreach (var o in all)
        {
            if (InParallax(o)) continue;
            foreach (var c in o.Components)
                if (c is SpriteRenderer { IsVisible: true } r) sprites.Add(r);
        }
        // The game's order: by sorting order, then in the order they entered the scene.
        return sprites.Select((s, i) => (s, i)).OrderBy(p => p.s.SortingOrder).ThenBy(p => p.i).Select(p => p.s).ToList();
    }

    private static bool InParallax(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
            if (x.GetComponent<ParallaxBackground>() is not null) return true;
        return false;
    }

    private void DrawSprites(SKCanvas canvas, Frame frame, List<SpriteRenderer> sprites)
    {
        var pages = new Dictionary<string, SKBitmap?>(StringComparer.Ordinal);
        try
        {
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            foreach (var r in sprites)
            {
                var sprite = r.Sprite!;
                if (!pages.TryGetValue(sprite.Texture, out var page))
                    pages[sprite.Texture] = page = shaft.Host.Assets.Textures.TryGetValue(sprite.Texture, out var file) ? SKBitmap.Decode(file) : null;
                if (page is null) continue;
                canvas.Save();
                canvas.SetMatrix(SpriteMatrix(r, frame));
                paint.ColorFilter = r.Color == Color.White ? null : SKColorFilter.CreateColorMatrix(
                [
                    r.Color.R, 0, 0, 0, 0,
                    0, r.Color.G, 0, 0, 0,
                    0, 0, r.Color.B, 0, 0,
                    0, 0, 0, r.Color.A, 0,
                ]);
                var rect = sprite.Rect;
                var src = new SKRect(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
                using var image = SKImage.FromBitmap(page);
                canvas.DrawImage(image, src, src, sampling, paint);
                paint.ColorFilter?.Dispose();
                canvas.Restore();
            }
        }
        finally
        {
            foreach (var page in pages.Values) page?.Dispose();
        }
    }

    // Atlas pixels (x right, y down) to map pixels: the sprite's region laid on its local quad (pivot, drawn size,
    // mirrored when flipped), carried by its object's world transform, then onto the map.
    private static SKMatrix SpriteMatrix(SpriteRenderer r, Frame frame)
    {
        var sprite = r.Sprite!;
        var size = r.DrawnSize;
        float left = -sprite.Pivot.X * size.X, right = left + size.X, topY = (1 - sprite.Pivot.Y) * size.Y;
        if (r.FlipX) (left, right) = (right, left);
        Vector2 At(float u, float v)
        {
            var local = new Vector3(left + (right - left) * u, topY - size.Y * v, 0);
            var w = r.Owner.TransformPoint(local);
            return frame.Pixel(w.X, w.Y);
        }
        var rect = sprite.Rect;
        Vector2 p0 = At(0, 0), p1 = At(1, 0), p2 = At(0, 1);
        float ax = (p1.X - p0.X) / rect.Width, bx = (p2.X - p0.X) / rect.Height;
        float ay = (p1.Y - p0.Y) / rect.Width, by = (p2.Y - p0.Y) / rect.Height;
        return new SKMatrix(ax, bx, p0.X - ax * rect.X - bx * rect.Y, ay, by, p0.Y - ay * rect.X - by * rect.Y, 0, 0, 1);
    }

    private void DrawFlyBands(SKCanvas canvas, Frame frame)
    {
        using var fill = new SKPaint { Color = new SKColor(0xFF, 0xD8, 0x40, 0x22) };
        using var edge = new SKPaint { Color = new SKColor(0xFF, 0xD8, 0x40, 0xB0), Style = SKPaintStyle.Stroke, StrokeWidth = 2, PathEffect = SKPathEffect.CreateDash([8, 6], 0) };
        var all = new List<SceneObject>();
        foreach (var root in shaft.Scene.Roots) root.CollectTree(all);
        foreach (var o in all)
            if (o.GetComponent<FlyInstantiator>() is { } band)
            {
                var r = frame.Rect(-band.maxXDistFromCenter, band.spawnBottomBound, band.maxXDistFromCenter, band.spawnTopBound);
                canvas.DrawRect(r, fill);
                canvas.DrawRect(r, edge);
            }
    }

    // Where the slime's surface starts, if the level has a slime.
    private float? SlimeTop()
    {
        if (shaft.Scene.Find(Names.Slime) is not { } holder) return null;
        foreach (var slime in holder.Children)
            if (slime.GetComponent<TriggerArea>() is { } area)
            {
                var b = area.WorldBounds();
                return b.Centre.Y + b.HalfExtents.Y;
            }
        return null;
    }

    private static void DrawSlime(SKCanvas canvas, Frame frame, float y, float width)
    {
        using var line = new SKPaint { Color = new SKColor(0x6C, 0xE0, 0x3C), StrokeWidth = 3, IsAntialias = true };
        var a = frame.Pixel(-width / 2, y);
        var b = frame.Pixel(width / 2, y);
        canvas.DrawLine(a.X, a.Y, b.X, b.Y, line);
    }

    private static void DrawReach(SKCanvas canvas, Frame frame, ShaftSurfaces surfaces)
    {
        using var ring = new SKPaint { Color = new SKColor(0x58, 0xB4, 0xFF, 0x90), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true };
        using var dot = new SKPaint { Color = new SKColor(0x58, 0xB4, 0xFF), IsAntialias = true };
        using var goal = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 0xD0), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        foreach (var s in surfaces.Surfaces)
        {
            var b = s.Bounds;
            if (s.IsFinal)
            {
                canvas.DrawRect(frame.Rect(b.Centre.X - b.HalfExtents.X, b.Centre.Y - b.HalfExtents.Y, b.Centre.X + b.HalfExtents.X, b.Centre.Y + b.HalfExtents.Y), goal);
                continue;
            }
            var head = frame.Pixel(b.Centre.X, s.Top + surfaces.HeadAboveStep);
            canvas.DrawCircle(head.X, head.Y, surfaces.Reach * frame.Scale, ring);
            canvas.DrawCircle(head.X, head.Y, 3, dot);
        }
    }

    private static void DrawRuler(SKCanvas canvas, Frame frame, float bottom, float top, float width)
    {
        using var band = new SKPaint { Color = new SKColor(0x12, 0x16, 0x1B) };
        canvas.DrawRect(frame.Rect(-width / 2 - Ruler, bottom, -width / 2, top), band);
        using var tick = new SKPaint { Color = new SKColor(0xE8, 0xE2, 0xD0), StrokeWidth = 1.5f, IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        using var faint = new SKPaint { Color = new SKColor(0xE8, 0xE2, 0xD0, 0x30), StrokeWidth = 1 };
        for (int y = (int)MathF.Ceiling(bottom); y <= top; y++)
        {
            if (y % 5 != 0) continue;
            var a = frame.Pixel(-width / 2 - (y % 10 == 0 ? 0.5f : 0.25f), y);
            var b = frame.Pixel(-width / 2, y);
            canvas.DrawLine(a.X, a.Y, b.X, b.Y, tick);
            if (y % 10 != 0) continue;
            var across = frame.Pixel(width / 2, y);
            canvas.DrawLine(b.X, b.Y, across.X, across.Y, faint);
            string label = y.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float h = frame.Scale * 0.35f;
            SegmentDigits.Draw(canvas, label, a.X - SegmentDigits.Width(label, h) - frame.Scale * 0.12f, a.Y - h / 2, h, tick);
        }
    }

    /// <summary>World units to the map's pixels: x right from the left edge, y down from the top.</summary>
    private readonly record struct Frame(float Left, float Right, float Bottom, float Top, float Scale)
    {
        public int Width => (int)MathF.Ceiling((Right - Left) * Scale);

        public int Height => (int)MathF.Ceiling((Top - Bottom) * Scale);

        /// <summary>The picture's size in pixels, counted without overflow however far the shaft reaches.</summary>
        public double Pixels => Math.Ceiling(((double)Right - Left) * Scale) * Math.Ceiling(((double)Top - Bottom) * Scale);

        public Vector2 Pixel(float x, float y) => new((x - Left) * Scale, (Top - y) * Scale);

        public SKRect Rect(float x0, float y0, float x1, float y1)
        {
            var a = Pixel(x0, y1);
            var b = Pixel(x1, y0);
            return new SKRect(a.X, a.Y, b.X, b.Y);
        }
    }
}

/// <summary>A map too large to draw at the scale asked: the message says what would fit, if any scale does.</summary>
public sealed class MapTooLargeException(string message, bool smallerScaleFits) : Exception(message)
{
    public bool SmallerScaleFits { get; } = smallerScaleFits;
}

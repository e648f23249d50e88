using System.Numerics;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Counts the pixels a frame covers, quad by quad (each quad's box on the target), for the drawing benchmark: it
/// matches a bare raylib loop to a scene by the pixels drawn. Off unless the benchmark sets it.
/// </summary>
internal sealed class PixelTally
{
    [ThreadStatic] private static PixelTally? current;

    private readonly float width, height;

    public PixelTally(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public double Pixels { get; private set; }

    public int Quads { get; private set; }

    /// <summary>Counts what is drawn on this thread until <see cref="Stop"/>.</summary>
    public void Start() => current = this;

    public static void Stop() => current = null;

    public static void Add(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (current is not { } t) return;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        t.AddBox(min.X, min.Y, max.X, max.Y);
    }

    public static void AddRect(float x, float y, float w, float h)
    {
        if (current is { } t) t.AddBox(x, y, x + w, y + h);
    }

    private void AddBox(float x0, float y0, float x1, float y1)
    {
        float w = MathF.Min(x1, width) - MathF.Max(x0, 0), h = MathF.Min(y1, height) - MathF.Max(y0, 0);
        if (w <= 0 || h <= 0) return;
        Pixels += (double)w * h;
        Quads++;
    }
}

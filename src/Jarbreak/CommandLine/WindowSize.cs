using System.Globalization;

namespace Jarbreak;

/// <summary>A window size given as "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 90;
    public const int Max = 16384;

    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Reads "540x960" (or "540X960"); null with <paramref name="problem"/> set when it is not a usable size.</summary>
    public static WindowSize? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= Min && h >= Min && w <= Max && h <= Max) return new WindowSize(w, h);
            problem = $"--window {text}: each side must be from {Min} to {Max} pixels.";
            return null;
        }
        problem = $"--window {text}: expected WIDTHxHEIGHT, for example 540x960.";
        return null;
    }

    /// <summary>This size, scaled down (keeping its shape) to fit within the given one; unchanged when it fits.</summary>
    public WindowSize FitWithin(int maxWidth, int maxHeight)
    {
        if (Width <= maxWidth && Height <= maxHeight) return this;
        double scale = Math.Min(maxWidth / (double)Width, maxHeight / (double)Height);
        return new WindowSize(Math.Max(1, (int)(Width * scale)), Math.Max(1, (int)(Height * scale)));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

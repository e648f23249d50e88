using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The ring round the widget the keys act on: a bright band in a dark one, a little outside the widget, over
/// everything, so it reads on the light buttons and on the dark boxes alike.
/// </summary>
internal static class FocusRing
{
    /// <summary>How far outside the widget the ring runs, and its widths, in canvas units.</summary>
    public const float Gap = 10f, Bright = 7f, Dark = 15f;

    private static readonly RColor Light = new(255, 240, 122, 255), Shadow = new(31, 26, 51, 230);

    public static void Draw(Widget widget, int height)
    {
        var canvas = widget.Canvas;
        if (canvas is null) return;
        float s = canvas.ScaleFactor;
        if (!(s > 0)) return;
        var r = widget.Rect;
        float g = Gap + Dark * 0.5f;
        // Canvas units have y up from the bottom; the target has y down from the top.
        var rect = new Rectangle((r.X - g) * s, height - (r.Y + r.Height + g) * s, (r.Width + 2 * g) * s, (r.Height + 2 * g) * s);
        if (!(rect.Width > 0) || !(rect.Height > 0)) return;
        float roundness = widget is ButtonWidget b ? MathF.Max(b.Roundness, 0.3f) : 1f;
        Rl.DrawRectangleRoundedLinesEx(rect, roundness, 16, Dark * s, Shadow);
        Rl.DrawRectangleRoundedLinesEx(rect, roundness, 16, Bright * s, Light);
    }
}

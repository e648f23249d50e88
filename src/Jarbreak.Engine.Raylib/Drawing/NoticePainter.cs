using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws the host's notice (<see cref="GameHost.Notice"/>, a tool's message such as a live reload's error) over the
/// picture: a dark band across the top of the screen (or its bottom, <see cref="GameHost.NoticeAtBottom"/>) with the
/// text wrapped to its width. The layout is kept while the text stays the same.
/// </summary>
internal sealed class NoticePainter
{
    private static readonly RColor Band = new(24, 10, 12, 225);
    private static readonly RColor Ink = new(255, 214, 200, 255);
    private readonly TextPainter text;
    private string? shown;
    private int shownWidth;
    private TextLayout? layout;

    public NoticePainter(TextPainter text) => this.text = text;

    public void Draw(string? notice, int width, int height, bool atBottom = false)
    {
        if (notice is null || width <= 0 || height <= 0) return;
        float size = MathF.Max(12, MathF.Round(height / 48f));
        float margin = size * 0.6f;
        if (!ReferenceEquals(notice, shown) || width != shownWidth)
        {
            layout = text.Layout(notice).Wrapped((width - 2 * margin) / size);
            shown = notice;
            shownWidth = width;
        }
        float bandHeight = MathF.Min(height, layout!.LineCount * size + 2 * margin);
        int top = atBottom ? height - (int)bandHeight : 0;
        Rl.DrawRectangle(0, top, width, (int)bandHeight, Band);
        text.Draw(layout, margin, width - margin, top + bandHeight / 2, size, TextAlign.Left, Ink);
    }
}

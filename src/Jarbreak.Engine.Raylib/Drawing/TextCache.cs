namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Layouts by text. The game rebuilds a string only when its value changes, so a handful of distinct texts
/// are live at once; the cache is emptied when it grows past <see cref="Capacity"/> (a score counting up).
/// </summary>
internal sealed class TextCache
{
    public const int Capacity = 512;

    private readonly Dictionary<string, TextLayout> layouts = new(StringComparer.Ordinal);
    private readonly Func<int, float> advance;
    private readonly float spacing;

    public TextCache(Func<int, float> advance, float spacing)
    {
        this.advance = advance;
        this.spacing = spacing;
    }

    public int Count => layouts.Count;

    public TextLayout Get(string text)
    {
        if (layouts.TryGetValue(text, out var layout)) return layout;
        if (layouts.Count >= Capacity) layouts.Clear();
        layout = TextLayout.Build(text, advance, spacing);
        layouts[text] = layout;
        return layout;
    }
}

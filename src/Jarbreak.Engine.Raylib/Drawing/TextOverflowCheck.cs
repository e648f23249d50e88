namespace Jarbreak.Engine.Raylib;

/// <summary>A text that does not fit its widget as drawn, and why.</summary>
public readonly record struct TextOverflow(TextWidget Widget, string Text, string Reason)
{
    public override string ToString() => $"'{Widget.Owner.Path}' \"{Text.Replace("\n", "\\n")}\": {Reason}";
}

/// <summary>
/// Measures every text widget of a scene, shown or hidden, with the game's font as the renderer would draw it
/// (the same wrapping and shrinking) and lists the texts that do not fit: a line wider or a block taller than the
/// rectangle, a text shrunk below <see cref="MinShrink"/> of its size to fit (too small to read), or a character
/// the font lacks. A text that neither wraps nor shrinks may reach past its rectangle by design (the start message
/// grows from a small one); it is shrunk to keep on the screen, and must not need to shrink below the same share. Needs no window: the font's measures
/// come from the atlas index.
/// </summary>
public static class TextOverflowCheck
{
    /// <summary>A text shrunk below this share of its size to fit counts as overflowing.</summary>
    public const float MinShrink = 0.6f;

    /// <summary>
    /// Canvas units a text with a fit width of its own must still be drawn at: it is large by design (countdown
    /// digits) and shrunk by design (a long message fitted to the screen), so only its drawn size tells.
    /// </summary>
    public const float MinReadableSize = 60f;

    // Room for rounding: a line exactly as wide as its box fits.
    private const float Slack = 1.001f;

    public static List<TextOverflow> Find(Scene scene, AssetCatalog assets)
    {
        var font = GlyphFont.From(assets) ?? throw new AssetException("the atlas has no glyphs of the game's font to measure texts with");
        var cache = new TextCache(font.Advance, 0f);
        var found = new List<TextOverflow>();
        var widgets = scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is TextWidget { Text.Length: > 0 } t && !t.Owner.IsRemoved && Check(t, cache, font) is { } reason)
                found.Add(new TextOverflow(t, t.Text, reason));
        return found;
    }

    /// <summary>The size (height of a line, in canvas units) each text widget of the scene is drawn at now, after
    /// wrapping and shrinking: what the player sees of a larger-text option, say.</summary>
    public static Dictionary<TextWidget, float> DrawnSizes(Scene scene, AssetCatalog assets)
    {
        var font = GlyphFont.From(assets) ?? throw new AssetException("the atlas has no glyphs of the game's font to measure texts with");
        var cache = new TextCache(font.Advance, 0f);
        var sizes = new Dictionary<TextWidget, float>();
        var widgets = scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is TextWidget { Text.Length: > 0 } t && !t.Owner.IsRemoved) sizes[t] = Drawn(t, cache);
        return sizes;
    }

    /// <summary>The box each text widget's letters take now, in canvas units: as wide as its widest line, placed by
    /// its alignment in its span, as tall as its lines, centred on its rectangle's middle. What a layout check needs
    /// to tell a label that fills its button from one that sits in it.</summary>
    public static Dictionary<TextWidget, UiRect> DrawnBoxes(Scene scene, AssetCatalog assets)
    {
        var font = GlyphFont.From(assets) ?? throw new AssetException("the atlas has no glyphs of the game's font to measure texts with");
        var cache = new TextCache(font.Advance, 0f);
        var boxes = new Dictionary<TextWidget, UiRect>();
        var widgets = scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not TextWidget { Text.Length: > 0 } t || t.Owner.IsRemoved) continue;
            var rect = t.Rect;
            if (!(rect.Width > 0) || !(rect.Height > 0) || !(t.EffectiveFontSize > 0)) continue;
            var (left, width, height) = TextFit.Span(t, rect.X, rect.Width, rect.Height, 1f);
            var (lines, size) = TextFit.Fit(cache.Get(t.Text), t.EffectiveFontSize, width, height, t.Wrap, t.ShrinkToFit);
            if (!t.Wrap && !t.ShrinkToFit) size = TextFit.WithinWidth(lines, size, t.Canvas!.Rect.Width * TextFit.ScreenShare);
            float w = lines.WidestLine * size, h = lines.LineCount * size;
            float x = t.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + width - w,
                _ => left + (width - w) * 0.5f,
            };
            boxes[t] = new UiRect(x, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        return boxes;
    }

    private static float Drawn(TextWidget t, TextCache cache)
    {
        var rect = t.Rect;
        float size = t.EffectiveFontSize;
        if (!(rect.Width > 0) || !(rect.Height > 0) || !(size > 0)) return 0;
        var (lines, drawn) = TextFit.Fit(cache.Get(t.Text), size, rect.Width, rect.Height, t.Wrap, t.ShrinkToFit);
        return !t.Wrap && !t.ShrinkToFit ? TextFit.WithinWidth(lines, drawn, t.Canvas!.Rect.Width * TextFit.ScreenShare) : drawn;
    }

    private static string? Check(TextWidget t, TextCache cache, GlyphFont font)
    {
        var layout = cache.Get(t.Text);
        foreach (int cp in layout.Codepoints)
            if (cp != ' ' && font.Glyph(cp) is { } g && g.Name != GlyphFont.Prefix + cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture))
                return $"the font has no '{char.ConvertFromUtf32(cp)}' (U+{cp:X4})";
        var rect = t.Rect;
        float size = t.EffectiveFontSize;
        // A rectangle with no area draws nothing (a banner before it grows).
        if (!(rect.Width > 0) || !(rect.Height > 0) || !(size > 0)) return null;
        var (_, width, height) = TextFit.Span(t, rect.X, rect.Width, rect.Height, 1f);
        var (lines, drawn) = TextFit.Fit(layout, size, width, height, t.Wrap, t.ShrinkToFit);
        if (t.FitWidth > 0)
        {
            if (drawn < MinReadableSize) return $"shrunk to {drawn:0} canvas units to fit its {t.FitWidth:0} (below {MinReadableSize:0})";
            return lines.WidestLine * drawn > width * Slack ? $"{lines.WidestLine * drawn:0} wide in its {width:0}" : null;
        }
        if (!t.Wrap && !t.ShrinkToFit)
        {
            float screen = t.Canvas!.Rect.Width * TextFit.ScreenShare;
            drawn = TextFit.WithinWidth(lines, drawn, screen);
            return drawn < size * MinShrink ? $"shrunk to {drawn / size:P0} of its size to keep on the screen" : null;
        }
        if (drawn < size * MinShrink) return $"shrunk to {drawn / size:P0} of its size to fit its box";
        if (lines.WidestLine * drawn > rect.Width * Slack) return $"{lines.WidestLine * drawn:0} wide in a box {rect.Width:0} wide";
        if (lines.LineCount * drawn > rect.Height * Slack) return $"{lines.LineCount} line(s) {lines.LineCount * drawn:0} tall in a box {rect.Height:0} tall";
        return null;
    }
}

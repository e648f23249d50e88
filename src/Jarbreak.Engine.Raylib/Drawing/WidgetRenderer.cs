using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws the widgets of every canvas over the world, in hierarchy order (a parent before its children, siblings
/// in order), so later widgets cover earlier ones exactly as the pointer tests assume.
/// </summary>
internal sealed class WidgetRenderer
{
    private readonly TextureSet textures;
    private readonly TextPainter text;
    private int height;
    private bool measuring;

    public WidgetRenderer(TextureSet textures, TextPainter text)
    {
        this.textures = textures;
        this.text = text;
    }

    /// <summary>Notes the parts of the target that solid panels and boxes will cover, before the world is drawn.</summary>
    public void CollectOccluders(Scene scene, int height, PixelSavings savings)
    {
        this.height = height;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Occluders(roots[i], null, savings);
    }

    private void Occluders(SceneObject obj, Canvas? canvas, PixelSavings savings)
    {
        if (!obj.ActiveSelf || obj.IsRemoved) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas c && c.Enabled) canvas = c;
        if (canvas is not null)
        {
            float scale = canvas.ScaleFactor;
            if (scale <= 0) return;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Widget { Enabled: true } w) continue;
                var (roundness, colour) = w switch
                {
                    PanelWidget p => (p.Roundness, p.Color),
                    ImageWidget { Sprite: null } img => (img.Roundness, img.Color),
                    _ => (-1f, default(Color)),
                };
                if (roundness < 0 || Colors.ToRaylib(colour).A != 255) continue;
                var r = w.Rect;
                var rect = new Rectangle(r.X * scale, height - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);
                // A rounded box is solid but for its corners: the two bands that miss them.
                float inset = roundness <= 0 ? 0 : Math.Clamp(roundness, 0, 1) * MathF.Min(rect.Width, rect.Height) * 0.5f + 1;
                savings.Add(rect.X + inset, rect.Y, rect.Width - 2 * inset, rect.Height);
                if (inset > 0) savings.Add(rect.X, rect.Y + inset, rect.Width, rect.Height - 2 * inset);
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Occluders(children[i], canvas, savings);
    }

    public void Draw(Scene scene, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        this.height = height;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], null);
        if (!measuring && scene.Ui.ShowsFocus) FocusRing.Draw(scene.Ui.Focused!, height);
    }

    /// <summary>
    /// Lays the texts out as a drawing would, drawing nothing: while a hit-stop holds the picture, a text that changed
    /// (the score after a meal) is laid out in the frame it changed, as when it is drawn.
    /// </summary>
    public void LayOut(Scene scene, int width, int height)
    {
        measuring = true;
        try
        {
            Draw(scene, width, height);
        }
        finally
        {
            measuring = false;
        }
    }

    private void Walk(SceneObject obj, Canvas? canvas)
    {
        if (!obj.ActiveSelf || obj.IsRemoved) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas c && c.Enabled) canvas = c;
        if (canvas is not null)
        {
            float scale = canvas.ScaleFactor;
            if (scale <= 0) return;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget w && w.Enabled) DrawWidget(w, scale);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas);
    }

    private void DrawWidget(Widget widget, float scale)
    {
        var r = widget.Rect;
        // Canvas units have y up from the bottom; the render target has y down from the top.
        var rect = new Rectangle(r.X * scale, height - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);
        if (!(rect.Width > 0) || !(rect.Height > 0)) return;
        if (measuring && widget is not TextWidget) return;
        switch (widget)
        {
            case TextWidget t:
                DrawText(t, rect, scale);
                break;
            case ButtonWidget b:
                DrawButton(b, rect);
                break;
            case SliderWidget s:
                DrawSlider(s, rect);
                break;
            case ImageWidget img:
                DrawImage(img, rect);
                break;
            case PanelWidget p:
                Box(rect, p.Roundness, Colors.ToRaylib(p.Color));
                break;
        }
    }

    private void DrawText(TextWidget t, Rectangle rect, float scale)
    {
        if (t.Text.Length == 0) return;
        // A text with a width of its own to fit is centred on its rectangle and may reach beyond it.
        var (left, fit, tall) = TextFit.Span(t, rect.X, rect.Width, rect.Height, scale);
        var (lines, size) = TextFit.Fit(text.Layout(t.Text), t.EffectiveFontSize * scale, fit, tall, t.Wrap, t.ShrinkToFit);
        if (!t.Wrap && !t.ShrinkToFit) size = TextFit.WithinWidth(lines, size, t.Canvas!.Rect.Width * scale * TextFit.ScreenShare);
        if (measuring) return;
        var ring = new TextRing(t.Outline * size, Colors.Multiply(t.OutlineColor, new Color(1, 1, 1, t.Color.A)));
        text.Draw(lines, left, left + fit, rect.Y + rect.Height * 0.5f, size, t.Align, Colors.ToRaylib(t.Color), ring);
    }

    private void DrawButton(ButtonWidget b, Rectangle rect)
    {
        var colour = b.IsPressed ? Colors.Multiply(b.Color, b.PressedColor) : Colors.ToRaylib(b.Color);
        if (b.IsPressed)
        {
            // A pressed button sinks a little and shrinks towards its centre.
            float dx = rect.Width * 0.03f, dy = rect.Height * 0.03f;
            rect = new Rectangle(rect.X + dx, rect.Y + dy * 2, rect.Width - 2 * dx, rect.Height - 2 * dy);
        }
        if (b.Sprite is { } sprite && textures.TryGet(sprite.Texture, out var tex))
            Quads.DrawRegion(tex, sprite.Rect, rect.X, rect.Y, rect.Width, rect.Height, colour);
        else Box(rect, b.Roundness, colour);
    }

    private static void DrawSlider(SliderWidget s, Rectangle rect)
    {
        float trackH = rect.Height * 0.4f;
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackH) * 0.5f, rect.Width, trackH);
        float t = Math.Clamp(s.NormalizedValue, 0, 1);
        Box(track, 1f, Colors.Multiply(s.TrackColor, s.Color));
        if (t > 0) Box(new Rectangle(track.X, track.Y, MathF.Max(track.Width * t, trackH), trackH), 1f, Colors.Multiply(s.FillColor, s.Color));
        float radius = rect.Height * 0.5f;
        var centre = new System.Numerics.Vector2(rect.X + rect.Width * t, rect.Y + rect.Height * 0.5f);
        Rl.DrawCircleV(centre, radius, Colors.Multiply(new Color(0.12f, 0.1f, 0.2f), s.Color));
        Rl.DrawCircleV(centre, radius * 0.82f, Colors.Multiply(s.HandleColor, s.Color));
    }

    private void DrawImage(ImageWidget img, Rectangle rect)
    {
        var colour = Colors.ToRaylib(img.Color);
        if (img.Sprite is not { } sprite || !textures.TryGet(sprite.Texture, out var tex))
        {
            Box(rect, img.Roundness, colour);
            return;
        }
        if (img.PreserveAspect && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
        {
            float k = MathF.Min(rect.Width / sprite.Rect.Width, rect.Height / sprite.Rect.Height);
            float w = sprite.Rect.Width * k, h = sprite.Rect.Height * k;
            rect = new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        if (img.FillAmount < 1f) RadialFill.Draw(tex, sprite.Rect, rect, Math.Max(0, img.FillAmount), colour);
        else Quads.DrawRegion(tex, sprite.Rect, rect.X, rect.Y, rect.Width, rect.Height, colour);
    }

    private static void Box(Rectangle rect, float roundness, RColor colour)
    {
        if (colour.A == 0) return;
        PixelTally.AddRect(rect.X, rect.Y, rect.Width, rect.Height);
        if (roundness <= 0) Rl.DrawRectangleRec(rect, colour);
        else Rl.DrawRectangleRounded(rect, Math.Clamp(roundness, 0, 1), 12, colour);
    }
}

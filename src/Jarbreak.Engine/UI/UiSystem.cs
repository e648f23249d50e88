namespace Jarbreak.Engine;

/// <summary>
/// The scene's widgets: pointer tests, clicks and slider drags, and the same menus without a pointer (see
/// UiSystem.Focus.cs). Input is handled at the start of the per-frame phase, before the components' frame calls,
/// so a tap on a button is taken by the button.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Scene scene;
    private readonly List<Widget> widgets = new();
    private ButtonWidget? pressed;
    private SliderWidget? dragging;
    private long sequence;

    internal UiSystem(Scene scene) => this.scene = scene;

    public IReadOnlyList<Widget> Widgets => widgets;

    internal void Register(Widget w)
    {
        w.Sequence = sequence++;
        widgets.Add(w);
    }

    internal void Compact() => widgets.RemoveAll(static w => w.Owner.IsRemoved);

    /// <summary>The pointer's position in canvas units of the given canvas.</summary>
    public static (float X, float Y) ToCanvas(Canvas canvas, System.Numerics.Vector2 screen)
    {
        float s = canvas.ScaleFactor;
        return s <= 0 ? (-1, -1) : (screen.X / s, screen.Y / s);
    }

    /// <summary>Whether the pointer is over a shown widget that takes the pointer (buttons, sliders, blocking panels).</summary>
    public bool IsPointerOverWidget() => TopWidgetAt(scene.Host.Input.PointerPosition) is not null;

    /// <summary>The topmost shown widget under a screen point that takes the pointer, or null.</summary>
    public Widget? TopWidgetAt(System.Numerics.Vector2 screen)
    {
        Widget? top = null;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.BlocksPointer || !w.IsVisible) continue;
            var canvas = w.Canvas!;
            var (x, y) = ToCanvas(canvas, screen);
            if (!w.Rect.Contains(x, y)) continue;
            if (top is null || DrawsAfter(w, top)) top = w;
        }
        return top;
    }

    // Widgets draw in hierarchy order, so the later one in a depth-first walk is on top.
    private static bool DrawsAfter(Widget a, Widget b) => HierarchyOrder.Compare(a.Owner, b.Owner) > 0;

    internal void ProcessInput()
    {
        var input = scene.Host.Input;
        if (input.PrimaryPressed)
        {
            var top = TopWidgetAt(input.PointerPosition);
            pressed = top as ButtonWidget;
            dragging = top as SliderWidget;
            if (pressed is not null) pressed.IsPressed = true;
            if (top is { Focusable: true }) Focus(top);
        }
        if (dragging is not null)
        {
            if (!dragging.IsVisible || !input.PrimaryHeld && !input.PrimaryPressed) dragging = null;
            else dragging.DragTo(ToCanvas(dragging.Canvas!, input.PointerPosition).X);
        }
        if (pressed is not null && (input.PrimaryReleased || !input.PrimaryHeld && !input.PrimaryPressed))
        {
            var button = pressed;
            pressed = null;
            button.IsPressed = false;
            if (button.IsVisible && ReferenceEquals(TopWidgetAt(input.PointerPosition), button)) button.Click();
        }
        ProcessKeys();
    }
}

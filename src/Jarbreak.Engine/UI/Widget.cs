using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A widget's rectangle, laid out inside its parent widget (or its canvas): its pivot sits at
/// <see cref="Anchor"/> of the parent rectangle plus <see cref="Position"/>. The object's local position
/// shifts it further and its local scale scales it about the pivot, so moving or scaling the object moves
/// or scales the widget. Text is drawn within the rectangle, so a growing rectangle shows growing text.
/// </summary>
public abstract class Widget : Component, IColorTarget
{
    /// <summary>Where the pivot sits in the parent rectangle, as fractions (0.5, 0.5 is the centre).</summary>
    public Vector2 Anchor = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle placed at the anchor, as fractions of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor, in canvas units.</summary>
    public Vector2 Position;

    /// <summary>Width and height in canvas units (tweened by the game).</summary>
    public Vector2 Size = new(100, 100);

    public Color Color = Color.White;

    /// <summary>Whether the pointer over this widget counts as over a widget, so a tap there is not play.</summary>
    public bool BlocksPointer;

    /// <summary>Whether the arrow keys, Tab and the d-pad can move the focus to this widget (buttons and sliders
    /// unless the data says no: a button reached by its own key, like the pause button).</summary>
    public bool Focusable;

    internal long Sequence { get; set; }

    Color IColorTarget.Color { get => Color; set => Color = value; }

    /// <summary>The size given by the scene data, kept so text can scale with a resized rectangle.</summary>
    public Vector2 AuthoredSize { get; private set; }

    protected internal override void Awake() => AuthoredSize = Size;

    internal override void OnCloned() => AuthoredSize = Vector2.Zero;

    internal override void OnEnabledChanged() => GameTrace.Of(Owner)?.WidgetEnabled(this, Enabled);

    /// <summary>The canvas this widget lies under, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = Owner; o is not null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    /// <summary>Shown, enabled and under a canvas.</summary>
    public bool IsVisible => IsActiveAndEnabled && Canvas is not null;

    /// <summary>This widget's rectangle in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            UiRect parent = ParentRect();
            var scale = Owner.LocalScale;
            var offset = Owner.LocalPosition;
            float w = Size.X * scale.X, h = Size.Y * scale.Y;
            float px = parent.X + Anchor.X * parent.Width + Position.X + offset.X;
            float py = parent.Y + Anchor.Y * parent.Height + Position.Y + offset.Y;
            return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
        }
    }

    private UiRect ParentRect()
    {
        for (var o = Owner.Parent; o is not null; o = o.Parent)
        {
            var w = o.GetComponent<Widget>();
            if (w is not null) return w.Rect;
            var c = o.GetComponent<Canvas>();
            if (c is not null) return c.Rect;
        }
        var own = Owner.GetComponent<Canvas>();
        return own?.Rect ?? new UiRect(0, 0, 1080, 1920);
    }

    /// <summary>How much the rectangle has grown or shrunk against its authored size (1 when unchanged).</summary>
    public float GrowthFactor
    {
        get
        {
            var baseSize = AuthoredSize == Vector2.Zero ? Size : AuthoredSize;
            float fx = baseSize.X > 0 ? Size.X / baseSize.X : 1f;
            float fy = baseSize.Y > 0 ? Size.Y / baseSize.Y : 1f;
            return MathF.Max(0, MathF.Min(fx, fy));
        }
    }
}

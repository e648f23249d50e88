namespace Jarbreak.Engine;

/// <summary>
/// A clickable rectangle. A click is a press and a release both over the button; it then makes every
/// call in <see cref="OnClick"/>, in order. Its label is a child text widget.
/// </summary>
public sealed class ButtonWidget : Widget
{
    public List<ButtonBinding> OnClick = new();
    public Sprite? Sprite;
    public Color PressedColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Corner rounding of the plain button face, as a fraction of the shorter side.</summary>
    public float Roundness = 0.35f;

    /// <summary>The button Escape (or a gamepad's east button) presses while it is shown: a box's Close, a menu's
    /// way back. Of several shown, the one drawn last (the topmost) is pressed.</summary>
    public bool Cancel;

    public ButtonWidget() => BlocksPointer = Focusable = true;

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Makes the button's calls, as a click does.</summary>
    public void Click()
    {
        for (int i = 0; i < OnClick.Count; i++) OnClick[i].Invoke();
    }

    protected internal override void Validate(ValidationContext context)
    {
        for (int i = 0; i < OnClick.Count; i++)
        {
            string? problem = OnClick[i].Resolve();
            if (problem is not null) context.Error($"{nameof(OnClick)}[{i}]", problem);
        }
    }
}

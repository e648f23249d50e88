namespace Jarbreak.Engine;

/// <summary>
/// The root of a tree of widgets, laid out in reference units (1080 × 1920 unless the data says otherwise)
/// and scaled to the screen. Canvas units have their origin at the lower-left corner, y up, like the screen.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1080f;
    public float ReferenceHeight = 1920f;

    /// <summary>Screen pixels per canvas unit: the screen is fitted by height (the game's screen is portrait).</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Host.Screen;
            if (screen.Width <= 0 || screen.Height <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 0f;
            return MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
        }
    }

    /// <summary>The canvas rectangle in canvas units: the reference size, widened to the screen's shape.</summary>
    public UiRect Rect
    {
        get
        {
            float s = ScaleFactor;
            if (s <= 0) return new UiRect(0, 0, ReferenceWidth, ReferenceHeight);
            return new UiRect(0, 0, Host.Screen.Width / s, Host.Screen.Height / s);
        }
    }

    protected internal override void Validate(ValidationContext context)
    {
        if (!(ReferenceWidth > 0)) context.Error(nameof(ReferenceWidth), "must be above 0");
        if (!(ReferenceHeight > 0)) context.Error(nameof(ReferenceHeight), "must be above 0");
    }
}

/// <summary>A rectangle in canvas units: lower-left corner and size.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && px <= X + Width && py >= Y && py <= Y + Height;
}

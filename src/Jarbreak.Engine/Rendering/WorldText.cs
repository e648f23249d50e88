namespace Jarbreak.Engine;

/// <summary>Text drawn in the world (the score popups), centred on its object.</summary>
public sealed class WorldText : Component, IDrawable, IColorTarget, ILocalizedText
{
    private string text = "";

    /// <summary>The text shown.</summary>
    // A change (not a write of the same text) is a line of the trace.
    public string Text
    {
        get => text;
        set
        {
            if (GameTrace.Of(Owner) is { } trace && !string.Equals(text, value, StringComparison.Ordinal)) trace.TextWritten(this, value);
            text = value;
        }
    }

    /// <summary>The key of its text in the strings files; null when the data or the game's code sets <see cref="Text"/>.</summary>
    public string? TextKey;
    public Color Color = Color.White;

    /// <summary>Height of a line of text in world units (before the object's scale).</summary>
    public float Size = 0.5f;

    public int SortingOrder = 100;

    /// <summary>Width of a ring drawn around the letters, as a share of the text's height (0 for none).</summary>
    public float Outline;

    public Color OutlineColor = Color.Black;

    /// <summary>A scale of the drawn text about its centre, for the eye only (a pop when it appears).</summary>
    public float ViewScale = 1f;

    Color IColorTarget.Color { get => Color; set => Color = value; }

    int IDrawable.SortingOrder => SortingOrder;

    long IDrawable.Sequence { get; set; }

    public bool IsVisible => IsActiveAndEnabled && Text.Length > 0;

    string? ILocalizedText.TextKey => TextKey;

    void ILocalizedText.ApplyStrings(StringTable strings)
    {
        if (TextKey is not null) Text = strings.Get(TextKey);
    }

    protected internal override void Validate(ValidationContext context) => StringKeyCheck.Check(context, nameof(TextKey), TextKey);
}

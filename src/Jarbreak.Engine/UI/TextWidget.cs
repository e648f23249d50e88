namespace Jarbreak.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line (or lines, split at '\n') of text in its rectangle. The drawn size is <see cref="FontSize"/>
/// times the rectangle's growth against its authored size. With <see cref="Wrap"/> a line too long for the
/// rectangle's width is broken at spaces; with <see cref="ShrinkToFit"/> the text is shrunk until its widest
/// line fits the width and, when wrapped, its lines fit the height.
/// </summary>
public sealed class TextWidget : Widget, ILocalizedText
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

    /// <summary>The key of its text in the strings files (see <see cref="StringTable"/>); null when the data or the
    /// game's code sets <see cref="Text"/>.</summary>
    public string? TextKey;

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 60f;

    public TextAlign Align = TextAlign.Center;

    public bool ShrinkToFit = true;

    /// <summary>Break lines at spaces to the rectangle's width (off: a line is only broken at '\n').</summary>
    public bool Wrap;

    /// <summary>How much larger the text is drawn while the player asks for large text (<see cref="GameHost.LargeText"/>);
    /// 1 leaves it as it is.</summary>
    public float LargeTextScale = 1f;

    /// <summary>Width of a ring drawn around the letters, as a share of the drawn font size (0 for none).</summary>
    public float Outline;

    public Color OutlineColor = Color.Black;

    /// <summary>
    /// The smallest share of its size the text is drawn at while its rectangle grows (0: it grows from nothing with
    /// the rectangle; 0.9: it shows at 90 % as soon as the rectangle has any size and settles at full size). A text
    /// whose rectangle is tweened in then stays steady instead of swelling from a dot.
    /// </summary>
    public float MinGrowth;

    /// <summary>Canvas units the text is shrunk to fit, centred on its rectangle, instead of the rectangle's own width (0).</summary>
    public float FitWidth;

    /// <summary>The drawn font size in canvas units, before fitting the width.</summary>
    public float EffectiveFontSize =>
        FontSize * MathF.Max(GrowthFactor, Math.Clamp(MinGrowth, 0, 1)) * (Owner?.Scene?.Host.LargeText == true ? LargeTextScale : 1f);

    string? ILocalizedText.TextKey => TextKey;

    void ILocalizedText.ApplyStrings(StringTable strings)
    {
        if (TextKey is not null) Text = strings.Get(TextKey);
    }

    protected internal override void Validate(ValidationContext context)
    {
        StringKeyCheck.Check(context, nameof(TextKey), TextKey);
        if (!(LargeTextScale >= 1f && LargeTextScale <= 3f)) context.Error(nameof(LargeTextScale), "must be between 1 and 3");
    }
}

namespace Jarbreak.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line (or lines, split at '\n') of text in its rectangle. The drawn size is <see cref="FontSize"/>
/// times the rectangle's growth against its authored size. With <see cref="Wrap"/> a line too long for the
/// rectangle's width is broken at spaces; with <see cref="ShrinkToFit"/> the text is shrunk until its widest
/// line fits the width and, when wrapped, its lines fit the height.
/// </summary>
public sealed class TextWidget : Widget
{
    public string Text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 60f;

    public TextAlign Align = TextAlign.Center;

    public bool ShrinkToFit = true;

    /// <summary>Break lines at spaces to the rectangle's width (off: a line is only broken at '\n').</summary>
    public bool Wrap;

    /// <summary>Width of a ring drawn around the letters, as a share of the drawn font size (0 for none).</summary>
    public float Outline;

    public Color OutlineColor = Color.Black;

    /// <summary>The drawn font size in canvas units, before fitting the width.</summary>
    public float EffectiveFontSize => FontSize * GrowthFactor;
}

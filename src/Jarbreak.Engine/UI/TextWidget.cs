namespace Jarbreak.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line (or lines, split at '\n') of text in its rectangle. The drawn size is <see cref="FontSize"/>
/// times the rectangle's growth against its authored size, shrunk further to fit the width when
/// <see cref="ShrinkToFit"/> is set.
/// </summary>
public sealed class TextWidget : Widget
{
    public string Text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 60f;

    public TextAlign Align = TextAlign.Center;

    public bool ShrinkToFit = true;

    /// <summary>The drawn font size in canvas units, before fitting the width.</summary>
    public float EffectiveFontSize => FontSize * GrowthFactor;
}

namespace Jarbreak.Engine;

/// <summary>A rectangle that groups widgets; drawn as a (rounded) coloured box unless fully transparent.</summary>
public sealed class PanelWidget : Widget
{
    /// <summary>Corner rounding as a fraction of the shorter side (0 to 1).</summary>
    public float Roundness = 0.1f;
}

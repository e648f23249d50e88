namespace Jarbreak.Engine;

/// <summary>A sprite (or a plain coloured rectangle, without one) filling its rectangle.</summary>
public sealed class ImageWidget : Widget
{
    public Sprite? Sprite;

    /// <summary>Fit the sprite inside the rectangle keeping its shape.</summary>
    public bool PreserveAspect = true;

    /// <summary>Corner rounding for plain rectangles, as a fraction of the shorter side (0 to 1).</summary>
    public float Roundness;
}

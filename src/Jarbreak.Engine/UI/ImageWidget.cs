namespace Jarbreak.Engine;

/// <summary>A sprite (or a plain coloured rectangle, without one) filling its rectangle.</summary>
public sealed class ImageWidget : Widget
{
    private Sprite? sprite;

    // The picture (none: a plain rectangle); another picture is a line of the trace.
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value)) GameTrace.Of(Owner)?.WidgetPicture(this, value);
            sprite = value;
        }
    }

    /// <summary>Fit the sprite inside the rectangle keeping its shape.</summary>
    public bool PreserveAspect = true;

    /// <summary>Corner rounding for plain rectangles, as a fraction of the shorter side (0 to 1).</summary>
    public float Roundness;

    /// <summary>
    /// The share of the sprite drawn, as a sector from twelve o'clock clockwise (1: all of it, 0: none): a ring timer
    /// that empties as its share goes down.
    /// </summary>
    public float FillAmount = 1f;
}

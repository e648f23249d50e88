namespace Jarbreak.Engine;

/// <summary>A horizontal slider; the player drags its handle with the mouse or a touch.</summary>
public sealed class SliderWidget : Widget
{
    private float value = 1f;

    public float MinValue;
    public float MaxValue = 1f;

    public Color TrackColor = new(0.2f, 0.2f, 0.25f, 1f);
    public Color FillColor = new(0.45f, 0.85f, 0.35f, 1f);
    public Color HandleColor = Color.White;

    /// <summary>How far one press of left or right moves the value, as a share of the range.</summary>
    public float KeyStep = 0.05f;

    /// <summary>How fast a held left or right moves the value, in shares of the range per second.</summary>
    public float KeyRate = 0.6f;

    public SliderWidget() => BlocksPointer = Focusable = true;

    /// <summary>Moves the value by a share of the range (negative to the left).</summary>
    public void Nudge(float share) => Value += share * (MaxValue - MinValue);

    /// <summary>The value, kept within [<see cref="MinValue"/>, <see cref="MaxValue"/>].</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue)) : MinValue;
    }

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0 : (Value - MinValue) / (MaxValue - MinValue);

    internal void DragTo(float canvasX)
    {
        var r = Rect;
        if (r.Width <= 0) return;
        float t = Math.Clamp((canvasX - r.X) / r.Width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    protected internal override void Validate(ValidationContext context)
    {
        if (!float.IsFinite(MinValue) || !float.IsFinite(MaxValue) || MaxValue < MinValue)
            context.Error(nameof(MaxValue), "the range must be finite with MaxValue at least MinValue");
    }
}

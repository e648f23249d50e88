using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// Draws a sprite at its object's transform: mirrored left to right with <see cref="FlipX"/>, tinted by
/// <see cref="Color"/>, in the look of its <see cref="Material"/>. <see cref="Size"/>, when set, is the drawn
/// size in local units instead of the sprite's own size.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable, IColorTarget
{
    private Sprite? sprite;
    private bool flipX;
    private Color color = Color.White;
    private Material material = Material.Regular;

    // Each change of what is drawn is a line of the trace: another picture, a flip, a colour, a look.
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value)) GameTrace.Of(Owner)?.SpritePicture(this, value);
            sprite = value;
        }
    }

    public bool FlipX
    {
        get => flipX;
        set
        {
            if (flipX != value) GameTrace.Of(Owner)?.SpriteFlipped(this, value);
            flipX = value;
        }
    }

    /// <summary>The tint (white leaves the sprite's own colours).</summary>
    // A tween's fade writes the field directly: the trace has its start and end, not every frame of it.
    public Color Color
    {
        get => color;
        set
        {
            if (color != value) GameTrace.Of(Owner)?.SpriteRecoloured(this, value);
            color = value;
        }
    }

    public Material Material
    {
        get => material;
        set
        {
            if (!ReferenceEquals(material, value)) GameTrace.Of(Owner)?.SpriteMaterial(this, value);
            material = value;
        }
    }

    /// <summary>Drawn size in local units; (0, 0) means the sprite's own size.</summary>
    public Vector2 Size;

    public int SortingOrder;

    /// <summary>
    /// Squash and stretch for the eye: the drawn sprite is scaled by this about its pivot, along the object's own
    /// axes. It changes only the picture, never <see cref="DrawnSize"/>, the bounds or anything of the game.
    /// </summary>
    public Vector2 ViewScale = Vector2.One;

    /// <summary>A nudge of the drawn sprite in the object's local units, for the eye only (see <see cref="ViewScale"/>).</summary>
    public Vector2 ViewOffset;

    Color IColorTarget.Color { get => color; set => color = value; }

    int IDrawable.SortingOrder => SortingOrder;

    long IDrawable.Sequence { get; set; }

    public bool IsVisible => IsActiveAndEnabled && sprite is not null;

    internal override void OnEnabledChanged() => GameTrace.Of(Owner)?.SpriteEnabled(this, Enabled);

    /// <summary>The drawn size in local units.</summary>
    public Vector2 DrawnSize => Size != Vector2.Zero ? Size : Sprite?.Size ?? Vector2.Zero;

    /// <summary>The world-space box (x, y, width, height from the lower-left corner) that the sprite covers.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var size = DrawnSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
            var min = new Vector3(-pivot.X * size.X, -pivot.Y * size.Y, 0);
            var max = new Vector3((1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y, 0);
            var a = Owner.TransformPoint(min);
            var b = Owner.TransformPoint(new Vector3(max.X, min.Y, 0));
            var c = Owner.TransformPoint(max);
            var d = Owner.TransformPoint(new Vector3(min.X, max.Y, 0));
            var lo = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            var hi = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            return (lo, hi);
        }
    }

    /// <summary>Width and height of <see cref="WorldBounds"/>.</summary>
    public Vector2 BoundsSize
    {
        get
        {
            var (lo, hi) = WorldBounds;
            return hi - lo;
        }
    }
}

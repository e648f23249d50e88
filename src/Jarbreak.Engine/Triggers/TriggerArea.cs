using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A 2D trigger area on an object, scaled by the object's transform. Contacts are reported once, when an
/// overlap begins, to every component of both objects that handles <see cref="Component.OnTriggerEnter"/>.
/// Areas ignore their object's rotation: they are circles and upright boxes.
/// </summary>
public abstract class TriggerArea : Component
{
    private Vector2 offset;

    /// <summary>The area's centre relative to its object, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    internal int Id { get; set; }

    /// <summary>Whether some component of this area's object handles contacts.</summary>
    internal bool IsListener { get; set; }

    /// <summary>This area's place in its scene's list of areas.</summary>
    internal int Index { get; set; }

    // Kept by the scene's trigger system: where the area was last placed, and whether it waits to be placed again.
    internal TriggerSystem? System;
    internal TriggerShape Shape;
    internal bool Queued;
    internal bool InGrid;
    internal int RowLo, RowHi, Seen;

    // A copy is registered afresh when it enters a scene.
    internal override void OnCloned()
    {
        Id = 0;
        IsListener = false;
        Index = 0;
        System = null;
        Queued = false;
        InGrid = false;
    }

    internal override void OnEnabledChanged() => ShapeChanged();

    /// <summary>A field of the area's shape changed: it is placed again at the next step.</summary>
    protected void ShapeChanged() => System?.Changed(this);

    internal abstract TriggerShape WorldShape();

    /// <summary>Where the area lies in the world now (tools that look ahead, such as the bot).</summary>
    public TriggerBounds WorldBounds()
    {
        var shape = WorldShape();
        return new TriggerBounds(shape.Centre, shape.HalfExtents, shape.IsCircle);
    }

    protected Vector2 WorldCentre()
    {
        var p = Owner.TransformPoint(new Vector3(Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    protected Vector2 AbsScale()
    {
        var s = Owner.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}

/// <summary>A trigger area in the world: its centre, half its width and height (the radius twice, for a circle), and its kind.</summary>
public readonly record struct TriggerBounds(Vector2 Centre, Vector2 HalfExtents, bool IsCircle)
{
    public float Radius => HalfExtents.X;
}

/// <summary>A circle area; its radius scales with the larger of the object's x and y scales.</summary>
public sealed class CircleTrigger : TriggerArea
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    [ValueRange(0, double.MaxValue)]
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override TriggerShape WorldShape()
    {
        var s = AbsScale();
        return TriggerShape.Circle(WorldCentre(), Radius * MathF.Max(s.X, s.Y));
    }
}

/// <summary>An upright box area.</summary>
public sealed class BoxTrigger : TriggerArea
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override TriggerShape WorldShape()
    {
        var s = AbsScale();
        return TriggerShape.Box(WorldCentre(), new Vector2(Size.X * s.X, Size.Y * s.Y) * 0.5f);
    }

    protected internal override void Validate(ValidationContext context)
    {
        if (!(Size.X >= 0 && Size.Y >= 0)) context.Error(nameof(Size), "must not be negative");
    }
}

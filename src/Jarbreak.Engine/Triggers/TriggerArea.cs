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
    // Since it was last placed exactly: whether its object moved or scaled itself (the shape is then worked out
    // again before any test), how far up or down that can have taken it at most, and the room its rows leave for that.
    internal bool Stale;
    internal float Drift, Slack;

    // A copy is registered afresh when it enters a scene.
    internal override void OnCloned()
    {
        Id = 0;
        IsListener = false;
        Index = 0;
        System = null;
        Queued = false;
        InGrid = false;
        Stale = false;
        Drift = 0;
        Slack = 0;
    }

    /// <summary>The object moved or scaled itself (see <see cref="SceneObject"/>): the area keeps its rows while they
    /// still hold it, else it is placed again at the next step. Listeners are always placed again.</summary>
    internal void Drifted(float translation, float scaleFactor)
    {
        var system = System;
        if (system is null || Queued) return;
        Stale = true;
        float drift = Drift + translation + scaleFactor * LocalReach;
        Drift = drift;
        if (!InGrid || IsListener || !(drift <= Slack - TriggerGrid.RoundingRoom)) system.Changed(this);
    }

    /// <summary>How far the area reaches from its object's origin in local units, along x and y together: a change
    /// of scale moves and stretches it by at most this times the change.</summary>
    internal abstract float LocalReach { get; }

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

    // The world point of the offset (as the object's transform maps it) and the object's scale without its signs.
    protected (Vector2 Centre, Vector2 AbsScale) Placement()
    {
        var o = Owner;
        var w = o.World;
        var s = o.LossyScale;
        var centre = new Vector2(w.A * offset.X + w.C * offset.Y + w.Tx, w.B * offset.X + w.D * offset.Y + w.Ty);
        return (centre, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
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

    internal override float LocalReach => MathF.Abs(Offset.X) + MathF.Abs(Offset.Y) + MathF.Abs(radius);

    internal override TriggerShape WorldShape()
    {
        var (centre, s) = Placement();
        return TriggerShape.Circle(centre, radius * MathF.Max(s.X, s.Y));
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

    internal override float LocalReach => MathF.Abs(Offset.X) + MathF.Abs(Offset.Y) + MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;

    internal override TriggerShape WorldShape()
    {
        var (centre, s) = Placement();
        return TriggerShape.Box(centre, new Vector2(size.X * s.X, size.Y * s.Y) * 0.5f);
    }

    protected internal override void Validate(ValidationContext context)
    {
        if (!(Size.X >= 0 && Size.Y >= 0)) context.Error(nameof(Size), "must not be negative");
    }
}

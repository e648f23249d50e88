namespace Jarbreak.Engine;

/// <summary>
/// What a change of the transform tells the rest of the scene. The world is worked out again only when asked. The
/// object's trigger areas hear of it too: a change the object made to its own position or scale comes with a bound
/// of how far up or down it can have taken them, so that an area far from every listener waits in its rows of the
/// trigger index (placed with some room to spare) until it is near one or has gone past its room; any other change
/// (a turn, a parent's move, a new parent, showing or hiding) has them placed again exactly at the next step.
/// </summary>
public sealed partial class SceneObject
{
    // Dirty, with every area of this object and below it waiting to be placed again exactly: a second change need
    // not walk down again.
    private bool belowMarked;

    // A change that moves everything below the object in ways no cheap bound follows: exact placement for all.
    private void MarkDirty()
    {
        if (worldDirty && belowMarked) return;
        worldDirty = true;
        belowMarked = true;
        if (triggerAreas is not null) PlaceAreasAgain();
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    // The object moved or scaled itself: its areas move by at most translation plus scaleFactor times their local
    // reach (world units, up or down); its children follow it and are placed again exactly.
    private void Moved(float translation, float scaleFactor)
    {
        var areas = triggerAreas!;
        for (int i = 0; i < areas.Count; i++) areas[i].Drifted(translation, scaleFactor);
        worldDirty = true;
        belowMarked = false;
        for (var p = Parent; p is not null && p.belowMarked; p = p.Parent) p.belowMarked = false;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    // How far up or down a change of the local position moves the object in the world: the parent's transform
    // maps a local step (x, y) to a world height B x + D y.
    private float TranslationDrift(System.Numerics.Vector3 step)
    {
        float b = 0, d = 1;
        if (Parent is { } parent)
        {
            var w = parent.World;
            (b, d) = (w.B, w.D);
        }
        float drift = MathF.Abs(b) * MathF.Abs(step.X) + MathF.Abs(d) * MathF.Abs(step.Y);
        return float.IsFinite(drift) ? drift : float.PositiveInfinity;
    }

    // A change of the local scale moves a point at local distance r from the origin (and stretches an area of that
    // reach) by at most r times the largest change of a scale axis times the parent's stretch, which the sum of its
    // terms bounds.
    private float ScaleDrift(System.Numerics.Vector3 step)
    {
        float stretch = 1;
        if (Parent is { } parent)
        {
            var w = parent.World;
            stretch = MathF.Abs(w.A) + MathF.Abs(w.B) + MathF.Abs(w.C) + MathF.Abs(w.D);
        }
        float factor = stretch * MathF.Max(MathF.Abs(step.X), MathF.Abs(step.Y));
        return float.IsFinite(factor) ? factor : float.PositiveInfinity;
    }

    // Each area waits for its scene's trigger step to be placed again (an area not in a scene has no system).
    private void PlaceAreasAgain()
    {
        var list = triggerAreas;
        if (list is null || scene is null) return;
        for (int i = 0; i < list.Count; i++) list[i].System?.Changed(list[i]);
    }
}

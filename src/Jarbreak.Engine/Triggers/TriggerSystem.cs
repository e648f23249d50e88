namespace Jarbreak.Engine;

/// <summary>
/// Trigger contacts, checked at each fixed step after the fixed-step calls. Only pairs in which at least one
/// object listens for contacts are tested, and each listener only against the areas near it by height
/// (<see cref="TriggerGrid"/>): the work follows the heads, not the shaft. An area is placed again exactly at the
/// next step when its object was turned, reparented, shown or hidden, a parent changed, or the area itself was
/// changed or enabled. When its object only moved or scaled itself, its rows leave room for that: its shape is worked
/// out again only once a listener looks at it, or at the next step once it has gone past that room.
/// A contact is reported once when an overlap begins, listeners in the order they began to listen and for each the
/// areas in the order they entered the scene; an area whose object is hidden has no contacts and overlaps anew
/// when shown. Steady-state checks allocate nothing.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<TriggerArea> areas = new();
    private readonly List<TriggerArea> listeners = new();
    private readonly TriggerGrid grid = new();
    // Areas to place again at the next step; sized for a shaft's worth of moving creatures.
    private readonly List<TriggerArea> moved = new(256);
    // Sized for the contacts of a busy moment, so that a game's first contacts grow nothing.
    private readonly HashSet<long> touching = new(64);
    private readonly List<(TriggerArea A, TriggerArea B)> touchingPairs = new(64);
    private readonly List<(TriggerArea A, TriggerArea B)> began = new(16);
    private readonly List<TriggerArea> near = new(64);
    private int nextId = 1;

    public int AreaCount => areas.Count;

    /// <summary>Every area of the scene, shown or hidden, in the order they entered it.</summary>
    public IReadOnlyList<TriggerArea> Areas => areas;

    internal void Register(TriggerArea area)
    {
        area.Id = nextId++;
        area.IsListener = ObjectListens(area.Owner);
        area.Index = areas.Count;
        area.System = this;
        area.Queued = false;
        area.InGrid = false;
        areas.Add(area);
        if (area.IsListener) listeners.Add(area);
        Changed(area);
    }

    /// <summary>A contact handler added to an object later makes its areas listen.</summary>
    internal void RefreshListeners(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is TriggerArea t && !t.IsListener && t.Id != 0)
            {
                t.IsListener = true;
                listeners.Add(t);
                Changed(t); // a listener is always placed exactly
            }
    }

    /// <summary>The area's object moved (or a parent did), or was shown or hidden, or the area changed: it is
    /// placed again at the next step.</summary>
    internal void Changed(TriggerArea area)
    {
        if (area.Queued) return;
        area.Queued = true;
        moved.Add(area);
    }

    private static bool ObjectListens(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (DataTypes.For(comps[i].GetType()).Has(ComponentHooks.OnTriggerEnter)) return true;
        return false;
    }

    internal void Compact()
    {
        for (int i = 0; i < areas.Count; i++)
            if (areas[i].Owner.IsRemoved) Forget(areas[i]);
        areas.RemoveAll(static a => a.Owner.IsRemoved);
        listeners.RemoveAll(static a => a.Owner.IsRemoved);
        moved.RemoveAll(static a => a.Owner.IsRemoved);
        for (int i = 0; i < areas.Count; i++) areas[i].Index = i;
    }

    private void Forget(TriggerArea area)
    {
        grid.Take(area);
        area.System = null;
        area.Queued = false;
    }

    internal void ForgetContactsOf(SceneObject obj)
    {
        if (touching.Count == 0) return;
        for (int p = touchingPairs.Count - 1; p >= 0; p--)
        {
            var (a, b) = touchingPairs[p];
            if (!ReferenceEquals(a.Owner, obj) && !ReferenceEquals(b.Owner, obj)) continue;
            touching.Remove(Key(a.Id, b.Id));
            touchingPairs.RemoveAt(p);
        }
    }

    internal void Step()
    {
        PlaceMoved();
        if (listeners.Count == 0) return;
        EndContacts();

        began.Clear();
        for (int li = 0; li < listeners.Count; li++)
        {
            var l = listeners[li];
            // A hidden or disabled listener touches nothing: it overlaps anew once it is back.
            if (!l.InGrid) continue;
            var lOwner = l.Owner;
            grid.Near(l.Shape, near);
            for (int i = 0; i < near.Count; i++)
            {
                var other = near[i];
                if (ReferenceEquals(other.Owner, lOwner)) continue;
                if (other.IsListener && other.Id < l.Id) continue; // that pair is tested from the other side
                if (other.Stale) Place(other);
                if (!TriggerShape.Overlap(l.Shape, other.Shape)) continue;
                if (touching.Add(Key(l.Id, other.Id)))
                {
                    touchingPairs.Add((l, other));
                    began.Add((l, other));
                }
            }
        }

        for (int i = 0; i < began.Count; i++)
        {
            var (a, b) = began[i];
            // An earlier contact of this step may have hidden either object.
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Report(a.Owner, b);
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Report(b.Owner, a);
        }
    }

    // Where each changed area is now: its shape, and its rows if it is shown and enabled.
    private void PlaceMoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var a = moved[i];
            a.Queued = false;
            if (!ReferenceEquals(a.System, this)) continue;
            if (!a.IsActiveAndEnabled)
            {
                grid.Take(a);
                continue;
            }
            Place(a);
        }
        moved.Clear();
    }

    // Exactly where the area is now.
    private void Place(TriggerArea a)
    {
        a.Shape = a.WorldShape();
        a.Stale = false;
        a.Drift = 0;
        grid.Place(a, a.Shape);
    }

    // A contact ends when either area is hidden or disabled, or they no longer overlap.
    private void EndContacts()
    {
        for (int p = touchingPairs.Count - 1; p >= 0; p--)
        {
            var (a, b) = touchingPairs[p];
            if (a.InGrid && a.Stale) Place(a);
            if (b.InGrid && b.Stale) Place(b);
            if (a.InGrid && b.InGrid && TriggerShape.Overlap(a.Shape, b.Shape)) continue;
            touching.Remove(Key(a.Id, b.Id));
            touchingPairs.RemoveAt(p);
        }
    }

    private static void Report(SceneObject to, TriggerArea other)
    {
        var comps = to.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Started && c.IsActiveAndEnabled && DataTypes.For(c.GetType()).Has(ComponentHooks.OnTriggerEnter)) c.OnTriggerEnter(other);
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}

namespace Jarbreak.Engine;

/// <summary>
/// Trigger contacts, checked at each fixed step after the fixed-step calls. Only pairs in which at least one
/// object listens for contacts are tested (plain loops: a few listeners against a few hundred areas).
/// A contact is reported once when an overlap begins; an area whose object is hidden has no contacts and
/// overlaps anew when shown. Steady-state checks allocate nothing.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<TriggerArea> areas = new();
    private readonly List<TriggerArea> listeners = new();
    // Sized for the contacts of a busy moment, so that a game's first contacts grow nothing.
    private readonly HashSet<long> touching = new(64);
    private readonly List<(TriggerArea A, TriggerArea B)> began = new(16);
    private readonly List<long> scratchKeys = new(16);
    private TriggerShape[] shapes = new TriggerShape[64];
    private bool[] live = new bool[64];
    private int nextId = 1;

    public int AreaCount => areas.Count;

    /// <summary>Every area of the scene, shown or hidden, in the order they entered it.</summary>
    public IReadOnlyList<TriggerArea> Areas => areas;

    internal void Register(TriggerArea area)
    {
        area.Id = nextId++;
        area.IsListener = ObjectListens(area.Owner);
        area.Index = areas.Count;
        areas.Add(area);
        if (area.IsListener) listeners.Add(area);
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
            }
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
        areas.RemoveAll(static a => a.Owner.IsRemoved);
        listeners.RemoveAll(static a => a.Owner.IsRemoved);
        for (int i = 0; i < areas.Count; i++) areas[i].Index = i;
    }

    internal void ForgetContactsOf(SceneObject obj)
    {
        if (touching.Count == 0) return;
        scratchKeys.Clear();
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not TriggerArea t) continue;
            foreach (long key in touching)
                if ((int)(key >> 32) == t.Id || (int)key == t.Id) scratchKeys.Add(key);
        }
        for (int i = 0; i < scratchKeys.Count; i++) touching.Remove(scratchKeys[i]);
    }

    internal void Step()
    {
        if (listeners.Count == 0) return;
        if (shapes.Length < areas.Count)
        {
            shapes = new TriggerShape[areas.Count * 2];
            live = new bool[areas.Count * 2];
        }
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            live[i] = a.IsActiveAndEnabled;
            if (live[i]) shapes[i] = a.WorldShape();
        }

        began.Clear();
        for (int li = 0; li < listeners.Count; li++)
        {
            var l = listeners[li];
            int lIndex = l.Index;
            var lOwner = l.Owner;
            if (!live[lIndex])
            {
                // A hidden or disabled listener touches nothing: it overlaps anew once it is back.
                if (touching.Count > 0)
                    for (int i = 0; i < areas.Count; i++) touching.Remove(Key(l.Id, areas[i].Id));
                continue;
            }
            var lShape = shapes[lIndex];
            for (int i = 0; i < areas.Count; i++)
            {
                var other = areas[i];
                if (ReferenceEquals(other.Owner, lOwner)) continue;
                if (other.IsListener && other.Id < l.Id) continue; // that pair is tested from the other side
                bool overlap = live[i] && TriggerShape.Overlap(lShape, shapes[i]);
                if (overlap)
                {
                    if (touching.Add(Key(l.Id, other.Id))) began.Add((l, other));
                }
                else if (touching.Count > 0) touching.Remove(Key(l.Id, other.Id));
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

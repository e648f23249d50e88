namespace Jarbreak.Engine;

/// <summary>
/// The components one phase of a scene calls (each frame, or each fixed step), in the order they entered, with a
/// flag beside each that is false while the component cannot be called (its object hidden, or itself disabled), so
/// a pass steps over those without reading them: a tall shaft holds many hidden creatures. A flag that is true
/// only means "ask the component"; a false one is always right.
/// </summary>
internal sealed class CallList(bool fixedStep)
{
    private readonly List<Component> items = new();
    private bool[] callable = new bool[64];

    public int Count => items.Count;

    public Component this[int i] => items[i];

    /// <summary>Whether the component at <paramref name="i"/> may be called (false: it certainly may not).</summary>
    public bool MayCall(int i) => callable[i];

    public void Add(Component c)
    {
        if (items.Count == callable.Length) Array.Resize(ref callable, callable.Length * 2);
        Slot(c) = items.Count;
        callable[items.Count] = c.IsActiveAndEnabled;
        items.Add(c);
    }

    /// <summary>The component was shown or hidden, enabled or disabled.</summary>
    public void Mark(Component c, bool mayCall)
    {
        int slot = Slot(c);
        if (slot >= 0) callable[slot] = mayCall;
    }

    /// <summary>Drops the components of removed objects, keeping the order and the flags of the others.</summary>
    public void Compact()
    {
        int w = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.Owner.IsRemoved)
            {
                Slot(c) = -1;
                continue;
            }
            items[w] = c;
            callable[w] = callable[i];
            Slot(c) = w++;
        }
        items.RemoveRange(w, items.Count - w);
    }

    private ref int Slot(Component c) => ref fixedStep ? ref c.FixedSlot : ref c.UpdateSlot;
}

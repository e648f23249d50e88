namespace Jarbreak.Engine;

/// <summary>Compares two objects of one scene by their place in a depth-first walk (parents before children).</summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (ReferenceEquals(x, y)) return Depth(a) > Depth(b) ? 1 : -1; // an ancestor draws first
        while (!ReferenceEquals(x.Parent, y.Parent)) { x = x.Parent!; y = y.Parent!; }
        var siblings = x.Parent is null ? x.Scene?.Roots ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>() : x.Parent.Children;
        int ix = IndexOf(siblings, x), iy = IndexOf(siblings, y);
        return ix.CompareTo(iy);
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], o)) return i;
        return -1;
    }
}

namespace Jarbreak.Engine;

/// <summary>
/// The objects of a scene by name, kept as they enter, leave or are renamed, so that finding a well-known object
/// costs a look-up and a walk up its parents instead of a walk through the whole scene (the shaft's pieces come
/// before most of them). What is found is what a walk in scene order would find: the first shown object of that
/// name, roots in order, each object before its children, nothing below a hidden object or one on its way out.
/// </summary>
internal sealed class SceneNames
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<SceneObject> roots;

    public SceneNames(IReadOnlyList<SceneObject> roots) => this.roots = roots;

    public void Add(SceneObject o)
    {
        if (!byName.TryGetValue(o.Name, out var list)) byName[o.Name] = list = new List<SceneObject>(1);
        list.Add(o);
    }

    public void Remove(SceneObject o)
    {
        if (byName.TryGetValue(o.Name, out var list)) list.Remove(o);
    }

    public SceneObject? Find(string name)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        SceneObject? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!Findable(o)) continue;
            if (best is null || SceneOrder.Before(o, best, roots)) best = o;
        }
        return best;
    }

    // Shown and staying, with every parent too, under one of the scene's roots.
    private bool Findable(SceneObject o)
    {
        var at = o;
        while (true)
        {
            if (!at.ActiveSelf || at.RemovalPending) return false;
            if (at.Parent is null) break;
            at = at.Parent;
        }
        for (int i = 0; i < roots.Count; i++)
            if (ReferenceEquals(roots[i], at)) return true;
        return false;
    }
}

/// <summary>The order of a walk through a scene: roots in order, each object before its children.</summary>
internal static class SceneOrder
{
    public static bool Before(SceneObject a, SceneObject b, IReadOnlyList<SceneObject> roots)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // One is an ancestor of the other: the ancestor comes first.
        if (ReferenceEquals(x, y)) return !ReferenceEquals(a, x) ? false : !ReferenceEquals(a, b);
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        var siblings = x.Parent is { } parent ? parent.Children : roots;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (ReferenceEquals(siblings[i], x)) return true;
            if (ReferenceEquals(siblings[i], y)) return false;
        }
        return false;
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}

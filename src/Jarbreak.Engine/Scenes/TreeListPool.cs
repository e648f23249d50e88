namespace Jarbreak.Engine;

/// <summary>
/// Lists for walks over a tree of objects, kept for reuse so that putting a copy into the scene or removing an
/// object allocates no list. A walk may start another before it ends (an Awake that copies a template, an
/// OnDestroy that loads a scene), so each walk rents a list of its own and gives it back when done.
/// </summary>
internal sealed class TreeListPool
{
    private readonly List<List<SceneObject>> free = new();

    /// <summary>An empty list, yours until <see cref="Return"/>.</summary>
    public List<SceneObject> Rent()
    {
        if (free.Count == 0) return new List<SceneObject>();
        var list = free[^1];
        free.RemoveAt(free.Count - 1);
        return list;
    }

    public void Return(List<SceneObject> list)
    {
        list.Clear();
        free.Add(list);
    }
}

namespace Jarbreak.Engine;

public sealed partial class Scene
{
    private readonly List<SceneObject> removals = new();
    private readonly List<(SceneObject Obj, double At)> timedRemovals = new();
    private readonly List<SceneObject> removalTree = new();

    /// <summary>
    /// Removes an object and everything below it at the end of this frame, or once
    /// <paramref name="delaySeconds"/> of game time have passed.
    /// </summary>
    public void Remove(SceneObject obj, float delaySeconds = 0)
    {
        if (obj.Scene != this || obj.RemovalPending) return;
        if (delaySeconds > 0)
        {
            timedRemovals.Add((obj, LevelTime + delaySeconds));
            return;
        }
        obj.RemovalPending = true;
        removals.Add(obj);
    }

    /// <summary>Marks a top-level object to survive the loading of another scene.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.Scene != this) throw new InvalidOperationException($"'{obj.Name}' is not in scene '{Name}'.");
        if (obj.Parent is not null) obj.SetParent(null);
        obj.IsPersistent = true;
    }

    /// <summary>End of a frame: timed removals that are due, then every removal asked for.</summary>
    internal void EndFrame()
    {
        View.EndFrame();
        for (int i = timedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, at) = timedRemovals[i];
            if (LevelTime + 1e-9 < at) continue;
            timedRemovals.RemoveAt(i);
            Remove(obj);
        }
        if (removals.Count == 0) return;
        for (int i = 0; i < removals.Count; i++) Destroy(removals[i]);
        removals.Clear();
        updaters.Compact();
        fixedUpdaters.Compact();
        Triggers.Compact();
        Render.Compact();
        Ui.Compact();
        Audio.Compact();
    }

    private void Destroy(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        // An OnDestroy may add components or remove more objects: indexed loops over a list of the tree's own.
        var tree = treeLists.Rent();
        obj.CollectTree(tree);
        if (obj.Parent is not null) obj.DetachFromParent();
        else roots.Remove(obj);
        for (int t = 0; t < tree.Count; t++)
        {
            var o = tree[t];
            Routines.StopAllOf(o);
            Triggers.ForgetContactsOf(o);
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].Awoken) comps[i].OnDestroy();
        }
        for (int t = 0; t < tree.Count; t++)
        {
            var o = tree[t];
            o.IsRemoved = true;
            o.RemovalPending = true;
            o.Scene = null;
        }
        for (int t = 0; t < tree.Count; t++)
        {
            var comps = tree[t].Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is AudioSource source) Host.Audio.Stop(source);
        }
        treeLists.Return(tree);
    }

    /// <summary>Takes every object out for a scene change, handing back the ones marked to survive.</summary>
    internal List<SceneObject> Unload()
    {
        var survivors = new List<SceneObject>();
        foreach (var root in roots.ToArray())
        {
            if (root.IsPersistent) survivors.Add(root);
            else Destroy(root);
        }
        foreach (var s in survivors)
        {
            roots.Remove(s);
            removalTree.Clear();
            s.CollectTree(removalTree);
            foreach (var o in removalTree) o.Scene = null;
        }
        return survivors;
    }

    /// <summary>Brings survivors of the previous scene in, already awake and started.</summary>
    internal void AdoptPersistent(List<SceneObject> survivors)
    {
        foreach (var s in survivors) Add(s);
    }
}

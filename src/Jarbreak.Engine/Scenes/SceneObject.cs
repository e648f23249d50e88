using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A named, tagged node of a scene: it has a transform, an active flag, an ordered list of children
/// and the components attached to it. An object outside any scene is a template (or under construction):
/// it is never active in the hierarchy and its components receive no calls.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children;
    private readonly List<Component> components;
    private bool activeSelf = true;
    private bool hierarchyFlag = true;
    private string name = "";
    // The trigger areas the object carries (null for none): a move or a change of shown state places them again.
    private List<TriggerArea>? triggerAreas;
    private Scene? scene;

    /// <summary>Tweens of each property that run or wait on this object (kept by the scene's tween engine).</summary>
    internal TweenCounts Tweens;

    public SceneObject(string name = "Object") : this(name, 0, 0) { }

    // A template copy knows how many children and components it gets: its lists are made that size.
    internal SceneObject(string name, int childCapacity, int componentCapacity)
    {
        Name = name;
        children = new List<SceneObject>(childCapacity);
        components = new List<Component>(componentCapacity);
    }

    public string Name
    {
        get => name;
        set
        {
            if (string.Equals(name, value, StringComparison.Ordinal)) return;
            scene?.Names.Remove(this);
            name = value;
            scene?.Names.Add(this);
            if (Parent is not null) Parent.ChildrenStamp++;
        }
    }

    /// <summary>Changes whenever a child is added, taken away or renamed: a component that found a child by name
    /// finds the same one again while this stays the same.</summary>
    public int ChildrenStamp { get; private set; }

    /// <summary>The tag that the game compares exactly; "Untagged" unless the data says otherwise.</summary>
    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object plays in; null for templates and removed objects.</summary>
    public Scene? Scene
    {
        get => scene;
        internal set
        {
            if (ReferenceEquals(scene, value)) return;
            scene?.Names.Remove(this);
            scene = value;
            scene?.Names.Add(this);
        }
    }

    /// <summary>Set once the object has been taken out of its scene for good.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Marked to survive the loading of another scene (only a root can be).</summary>
    public bool IsPersistent { get; internal set; }

    internal bool RemovalPending { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Shown itself, with all of its parents shown, and part of a running scene.</summary>
    public bool ActiveInHierarchy => hierarchyFlag && Scene is not null;

    /// <summary>Shows or hides the object; a hidden object is not found by name and gets no calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        GameTrace.Of(this)?.Shown(this, value);
        RefreshHierarchyFlag();
    }

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    // The whole subtree changes first, then its objects hear of it (parents first): a component woken by
    // the change already sees its shown children as shown.
    private void RefreshHierarchyFlag()
    {
        bool now = activeSelf && (Parent is null || Parent.hierarchyFlag);
        if (now == hierarchyFlag) return;
        SetHierarchyFlag(now);
        NotifyActivation(now);
    }

    private void SetHierarchyFlag(bool now)
    {
        hierarchyFlag = now;
        PlaceAreasAgain();
        scene?.MarkCallable(this);
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].SetHierarchyFlag(now);
    }

    private void NotifyActivation(bool now)
    {
        if (hierarchyFlag != now) return; // a callback has changed it back meanwhile
        Scene?.OnActivationChanged(this, now);
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].NotifyActivation(now);
    }

    /// <summary>Finds a direct child by exact name, shown or hidden; null when there is none.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (string.Equals(children[i].Name, name, StringComparison.Ordinal)) return children[i];
        return null;
    }

    /// <summary>Walks a path of child names separated by '/', one level at a time.</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = part == ".." ? current.Parent : current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The names from the root down to this object, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Moves the object under another parent (null: the top level of its scene).
    /// With <paramref name="keepWorldPosition"/> the object stays where it is on screen.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsDescendantOf(this))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        if (parent is not null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different scenes; use Scene.Add.");
        Vector3 worldPos = Position;
        float worldRot = WorldRotationZ;
        Vector3 worldScale = LossyScale;

        if (Parent is not null) Parent.ChildrenChanged().children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent.ChildrenChanged().children.Add(this);
        else Scene?.AddRoot(this);

        MarkDirty();
        if (keepWorldPosition)
        {
            Position = worldPos;
            WorldRotationZ = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        RefreshHierarchyFlag();
    }

    private SceneObject ChildrenChanged()
    {
        ChildrenStamp++;
        return this;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // Used while building detached trees (templates, clones), before any scene is involved.
    internal void AddChildDetached(SceneObject child)
    {
        child.Parent = this;
        ChildrenStamp++;
        children.Add(child);
        child.MarkDirty();
        child.RefreshHierarchyFlag();
    }

    internal void DetachFromParent()
    {
        Parent?.ChildrenChanged().children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    /// <summary>This object and all below it, parents before children, in child order.</summary>
    public void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectTree(into);
    }

    public override string ToString() => Path;
}

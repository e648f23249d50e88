using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A running scene: the tree of objects, and the clocks, tweens, routines, trigger contacts, widgets and
/// draw lists that live and die with it. The host advances it one frame at a time in this order:
/// <list type="number">
/// <item>start the components that are waiting to start;</item>
/// <item>each fixed step: <see cref="Component.FixedUpdate"/> calls, then the trigger contacts that began;</item>
/// <item>widget input (buttons, sliders), then <see cref="Component.Update"/> calls;</item>
/// <item>timed routines;</item>
/// <item>tweens and their callbacks;</item>
/// <item>removals and delayed sounds due this frame; then drawing, by the backend.</item>
/// </list>
/// A scene load asked for during a frame happens at its end.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly CallList updaters = new(fixedStep: false);
    private readonly CallList fixedUpdaters = new(fixedStep: true);
    private readonly List<Component> startQueue = new();
    private readonly List<ILocalizedText> localizedTexts = new();
    private readonly TreeListPool treeLists = new();

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
        Tweens = new TweenEngine(this);
        Routines = new RoutineRunner(this);
        Triggers = new TriggerSystem();
        Ui = new UiSystem(this);
        Render = new RenderLists();
        Audio = new AudioSourceList();
        Names = new SceneNames(roots);
        View = new ViewEffects(this);
    }

    internal SceneNames Names { get; }

    public GameHost Host { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public TweenEngine Tweens { get; }

    public RoutineRunner Routines { get; }

    public TriggerSystem Triggers { get; }

    public UiSystem Ui { get; }

    /// <summary>What the backend draws: sprites, lines, world texts and cameras.</summary>
    public RenderLists Render { get; }

    internal AudioSourceList Audio { get; }

    /// <summary>Shake and hit-stop of the drawn view: effects for the eye that change nothing of the game.</summary>
    public ViewEffects View { get; }

    /// <summary>Scaled seconds since this scene was loaded: the clock of its tweens and routines.</summary>
    public double LevelTime { get; internal set; }

    /// <summary>The first shown, enabled camera of the scene, or null.</summary>
    public Camera? MainCamera => Render.MainCamera();

    /// <summary>
    /// Finds a shown object by exact name over the whole scene, in scene order (roots in order, each
    /// object before its children). Hidden objects, and everything below them, are not found.
    /// </summary>
    public SceneObject? Find(string name) => Names.Find(name);

    /// <summary>
    /// Copies a template (a deep copy of its tree, components and field values; references inside the
    /// template point into the copy) into the scene at a world position with no rotation. With a parent,
    /// the copy becomes its child and keeps that world position.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null)
    {
        var copy = Host.Cloner.Clone(template);
        TemplateCopies++;
        copy.LocalRotation = Vector3.Zero;
        copy.LocalPosition = position;
        Add(copy, parent, keepWorldPosition: true);
        return copy;
    }

    /// <summary>Template copies made in this scene so far (<see cref="Instantiate"/> calls).</summary>
    public long TemplateCopies { get; private set; }

    /// <summary>Puts a detached tree into the scene (under a parent, or at the top level).</summary>
    public void Add(SceneObject obj, SceneObject? parent = null, bool keepWorldPosition = true)
    {
        var tree = Admit(obj, parent, keepWorldPosition);
        WakeTree(tree);
        treeLists.Return(tree);
    }

    /// <summary>Puts several detached trees at the top level, waking them only once all are in (a scene load).</summary>
    internal void AddRoots(IReadOnlyList<SceneObject> objects)
    {
        var trees = new List<SceneObject>[objects.Count];
        for (int i = 0; i < objects.Count; i++) trees[i] = Admit(objects[i], null, keepWorldPosition: false);
        for (int i = 0; i < trees.Length; i++)
        {
            WakeTree(trees[i]);
            treeLists.Return(trees[i]);
        }
    }

    // The tree's objects, parents first, in a rented list the caller gives back.
    private List<SceneObject> Admit(SceneObject obj, SceneObject? parent, bool keepWorldPosition)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' is already in a scene.");
        if (obj.Parent is not null) throw new InvalidOperationException($"'{obj.Name}' must be a root of a detached tree.");
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException($"Parent '{parent.Name}' is not in scene '{Name}'.");

        var tree = treeLists.Rent();
        obj.CollectTree(tree);
        for (int i = 0; i < tree.Count; i++) tree[i].Scene = this;
        roots.Add(obj);
        if (parent is not null) obj.SetParent(parent, keepWorldPosition);
        for (int t = 0; t < tree.Count; t++)
        {
            var comps = tree[t].Components;
            for (int i = 0; i < comps.Count; i++) Register(comps[i]);
        }
        return tree;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.Owner.ActiveInHierarchy) Wake(c);
    }

    private void Register(Component c)
    {
        var hooks = DataTypes.For(c.GetType()).Hooks;
        if ((hooks & ComponentHooks.Update) != 0) updaters.Add(c);
        if ((hooks & ComponentHooks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if (c is TriggerArea area) Triggers.Register(area);
        else if ((hooks & ComponentHooks.OnTriggerEnter) != 0) Triggers.RefreshListeners(c.Owner);
        if (c is IDrawable drawable) Render.Register(drawable);
        if (c is Widget widget) Ui.Register(widget);
        if (c is AudioSource source) Audio.Register(source);
        if (c is Camera camera) Render.RegisterCamera(camera);
        if (c is ILocalizedText { TextKey: not null } text)
        {
            text.ApplyStrings(Host.Strings);
            localizedTexts.Add(text);
        }
    }

    /// <summary>The component's object was shown or hidden, or the component enabled or disabled.</summary>
    internal void MarkCallable(Component c)
    {
        bool callable = c.IsActiveAndEnabled;
        updaters.Mark(c, callable);
        fixedUpdaters.Mark(c, callable);
    }

    internal void MarkCallable(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) MarkCallable(comps[i]);
    }

    /// <summary>Writes the texts of the strings files into every keyed text of the scene again (the language changed).</summary>
    internal void ApplyStrings(StringTable strings)
    {
        localizedTexts.RemoveAll(static t => ((Component)t).Owner.IsRemoved);
        for (int i = 0; i < localizedTexts.Count; i++) localizedTexts[i].ApplyStrings(strings);
    }

    // Awake every shown component of the tree first, then queue them all for Start. An Awake may add
    // components or hide objects, hence the indexed loops and the checks as we go.
    private void WakeTree(List<SceneObject> tree)
    {
        for (int t = 0; t < tree.Count; t++)
        {
            var o = tree[t];
            var comps = o.Components;
            for (int i = 0; i < comps.Count && o.ActiveInHierarchy; i++) Wake(comps[i]);
        }
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        if (!c.Started && !c.StartQueued && c.Enabled)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    internal void OnActivationChanged(SceneObject o, bool active)
    {
        if (active)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count && o.ActiveInHierarchy; i++) Wake(comps[i]);
        }
        else
        {
            Routines.StopAllOf(o);
            Triggers.ForgetContactsOf(o);
        }
    }

    /// <summary>A component enabled for the first time on a shown object starts like a newly shown one.</summary>
    internal void OnComponentEnabled(Component c)
    {
        if (c.Owner.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Starts every component that is waiting, including those created by these starts.</summary>
    internal void StartPending()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.Started || c.Owner.RemovalPending || c.Owner.IsRemoved) continue;
            // Hidden again, or disabled, before its turn: it is queued anew when shown or enabled.
            if (!c.Owner.ActiveInHierarchy || !c.Enabled) { c.StartQueued = false; continue; }
            c.Started = true;
            c.StartQueued = false;
            c.Start();
        }
        startQueue.Clear();
    }

    internal void FixedStep()
    {
        StartPending();
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            if (!fixedUpdaters.MayCall(i)) continue;
            var c = fixedUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) c.FixedUpdate();
        }
        StartPending();
        Triggers.Step();
    }

    internal void FrameUpdate()
    {
        StartPending();
        Ui.ProcessInput();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            if (!updaters.MayCall(i)) continue;
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled) c.Update();
        }
        StartPending();
    }

    public override string ToString() => $"Scene {Name}";
}

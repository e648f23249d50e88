using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// Behaviour attached to a scene object. Every hook is an empty virtual method; a scene calls only
/// the components whose class overrides it.
///
/// Lifecycle, for a component of an object that is shown in a running scene:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component enters the scene shown (or later, when its object is first shown).</item>
/// <item><see cref="Start"/> once, before the component's first fixed step or frame. Components created
/// by another's Start start after that call returns, still before any fixed step.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> at every fixed step, then <see cref="OnTriggerEnter"/> for the
/// contacts that began in that step; then <see cref="Update"/>; then timed routines; then tweens.</item>
/// <item><see cref="OnDestroy"/> once, when the object is removed (at the end of the frame).</item>
/// </list>
/// A hidden object, or a component that is not <see cref="Enabled"/>, gets no fixed steps, frames or contacts;
/// its timed routines stop when the object is hidden.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    // Where the scene's lists of per-frame and fixed-step calls hold this component (-1: not in them).
    internal int UpdateSlot = -1, FixedSlot = -1;

    /// <summary>A disabled component gets no calls (its Start waits until it is enabled); a disabled renderer draws nothing.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.Scene?.MarkCallable(this);
            OnEnabledChanged();
            if (value && Owner?.Scene is { } scene) scene.OnComponentEnabled(this);
        }
    }

    /// <summary>Enabled, and its object shown in a running scene.</summary>
    public bool IsActiveAndEnabled => enabled && Owner is not null && Owner.ActiveInHierarchy;

    public Scene Scene => Owner?.Scene ?? NotInScene();

    // Out of the getter, which is then small enough to be inlined: creatures ask for their scene's host and random
    // source at every step.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Scene NotInScene() => throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    public GameHost Host => Scene.Host;

    protected GameTime Time => Host.Time;

    protected RandomSource Random => Host.Random;

    protected SettingsStore Settings => Host.Settings;

    /// <summary>The texts the player reads, by key (see <see cref="StringTable"/>).</summary>
    protected StringTable Strings => Host.Strings;

    protected TweenEngine Tweens => Scene.Tweens;

    /// <summary>Called once when the component enters a running scene with its object shown.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once, before the first fixed step or frame of this component.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every drawn frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called at every fixed step of the simulation clock.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called once when a trigger area of this object begins to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(TriggerArea other) { }

    /// <summary>Called when the object is removed from its scene.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Checks scene-set values after loading; report problems through the context.</summary>
    protected internal virtual void Validate(ValidationContext context) { }

    internal virtual void OnEnabledChanged() { }

    /// <summary>A field-by-field copy with no owner and a fresh lifecycle, for template copies.</summary>
    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.UpdateSlot = -1;
        copy.FixedSlot = -1;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Lets an engine component drop per-scene state that a copy must not share.</summary>
    internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Finds a shown object of the running scene by exact name.</summary>
    protected SceneObject? Find(string name) => Scene.Find(name);

    /// <summary>Finds a shown object by name and the component of the given class on it.</summary>
    protected T? FindComponent<T>(string objectName) where T : class => Scene.Find(objectName)?.GetComponent<T>();

    /// <summary>Copies a template into the scene at a world position with no rotation.</summary>
    protected SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null) =>
        Scene.Instantiate(template, position, parent);

    /// <summary>Removes an object at the end of this frame, or after a delay of game time.</summary>
    protected void Remove(SceneObject obj, float delaySeconds = 0) => Scene.Remove(obj, delaySeconds);

    /// <summary>Starts a timed routine owned by this component; it runs at once until its first wait.</summary>
    protected Routine StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    public override string ToString() => Owner is null ? GetType().Name : $"{GetType().Name} on {Owner.Path}";
}

using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests;

/// <summary>
/// A component that overrides every hook and writes what happens to it into a journal ("label.Start", ...),
/// shared between probes so a test can check the order of calls. Actions let a test act from inside a hook.
/// </summary>
public sealed class Probe : Component
{
    public Probe() : this(new Journal(), "probe") { }

    public Probe(Journal journal, string label)
    {
        Journal = journal;
        Label = label;
    }

    public Journal Journal;
    public string Label;
    public int Awakes, Starts, Updates, FixedUpdates, Destroys;
    public List<TriggerArea> Touched = new();
    public Action<Probe>? OnAwakeDo, OnStartDo, OnUpdateDo, OnFixedDo, OnContactDo;

    /// <summary>Journal lines of fixed steps and frames are left out unless asked for (they are many).</summary>
    public bool JournalTicks;

    protected internal override void Awake()
    {
        Awakes++;
        Journal.Add(Label + ".Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected internal override void Start()
    {
        Starts++;
        Journal.Add(Label + ".Start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        if (JournalTicks) Journal.Add(Label + ".Update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        if (JournalTicks) Journal.Add(Label + ".FixedUpdate");
        OnFixedDo?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(TriggerArea other)
    {
        Touched.Add(other);
        Journal.Add($"{Label}.Contact({other.Owner.Name})");
        OnContactDo?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Destroys++;
        Journal.Add(Label + ".Destroy");
    }

    /// <summary>Starts a timed routine from a test.</summary>
    public Routine Run(IEnumerator<Wait> routine) => StartRoutine(routine);
}

/// <summary>The lines probes write; copies of a probe write into the same journal as their template.</summary>
[SharedReference]
public sealed class Journal : List<string>;

namespace Jarbreak.Engine;

/// <summary>
/// One class of the content's data, as the data-type catalog describes it: a component class or a plain data
/// record, with what scene data may set on it, what a template copy must carry over, the hooks it overrides and
/// the operations a button may call. The views over the whole class (its own members and those it inherits) are
/// worked out on first use.
/// </summary>
public sealed class DataType
{
    private readonly DataField[] ownFields;
    private readonly CopiedField[] ownCopied;
    private readonly ButtonOperation[] ownOperations;
    private readonly ComponentHooks ownHooks;
    private Inherited? inherited;

    public DataType(Type type, bool isComponent, bool loadable, ComponentHooks hooks, Func<object>? create,
        DataField[] fields, CopiedField[] copied, ButtonOperation[] operations)
    {
        Type = type;
        IsComponent = isComponent;
        Loadable = loadable;
        ownHooks = hooks;
        Create = create;
        ownFields = fields;
        ownCopied = copied;
        ownOperations = operations;
    }

    public Type Type { get; }

    public string Name => Type.Name;

    public bool IsComponent { get; }

    /// <summary>Scene data may create it: not abstract, with a public constructor without arguments.</summary>
    public bool Loadable { get; }

    /// <summary>A new instance by its constructor without arguments (public or not); null for abstract classes.</summary>
    public Func<object>? Create { get; }

    /// <summary>The hooks this class or a class above it overrides.</summary>
    public ComponentHooks Hooks => View.Hooks;

    /// <summary>What scene data may set, the class's own members first, then those it inherits.</summary>
    public IReadOnlyList<DataField> Fields => View.Fields;

    /// <summary>The fields that may hold an object other than a string, down the whole class.</summary>
    public IReadOnlyList<CopiedField> CopiedFields => View.Copied;

    public bool Has(ComponentHooks hook) => (Hooks & hook) != 0;

    public DataField? Field(string name)
    {
        var fields = View.Fields;
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    public ButtonOperation? Operation(string name)
    {
        for (var t = this; t is not null; t = t.Base)
            foreach (var op in t.ownOperations)
                if (op.Name == name) return op;
        return null;
    }

    /// <summary>The catalogued class this one derives from, if any.</summary>
    public DataType? Base => Type.BaseType is { } b && b != typeof(object) ? DataTypes.TryFor(b) : null;

    private Inherited View => inherited ??= new Inherited(this);

    private sealed class Inherited
    {
        public readonly DataField[] Fields;
        public readonly CopiedField[] Copied;
        public readonly ComponentHooks Hooks;

        public Inherited(DataType type)
        {
            var fields = new List<DataField>();
            var copied = new List<CopiedField>();
            for (var t = type; t is not null; t = t.Base)
            {
                Hooks |= t.ownHooks;
                foreach (var f in t.ownFields)
                    if (!fields.Exists(x => x.Name == f.Name)) fields.Add(f);
                copied.AddRange(t.ownCopied);
            }
            Fields = fields.ToArray();
            Copied = copied.ToArray();
        }
    }
}

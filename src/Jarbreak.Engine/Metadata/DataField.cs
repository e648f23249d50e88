namespace Jarbreak.Engine;

/// <summary>
/// A field (or settable property) of a data type that scene data may set: its name, the shape of its values, the
/// range a number must lie in, and a setter and a getter that need no reflection.
/// </summary>
public sealed class DataField
{
    private readonly Action<object, object?> set;
    private readonly Func<object, object?>? get;

    public DataField(string name, FieldShape shape, bool isProperty, Action<object, object?> set, Func<object, object?>? get, double? min, double? max)
    {
        Name = name;
        Shape = shape;
        IsProperty = isProperty;
        this.set = set;
        this.get = get;
        Min = min;
        Max = max;
    }

    public string Name { get; }

    public FieldShape Shape { get; }

    /// <summary>A property: setting it runs code that may refuse the value.</summary>
    public bool IsProperty { get; }

    /// <summary>The smallest value scene data may give (numbers only); null for no bound.</summary>
    public double? Min { get; }

    /// <summary>The largest value scene data may give (numbers only); null for no bound.</summary>
    public double? Max { get; }

    public bool CanRead => get is not null;

    public void SetValue(object target, object? value) => set(target, value);

    /// <summary>The current value (a fresh instance's gives the default); null when the property cannot be read.</summary>
    public object? GetValue(object target) => get?.Invoke(target);
}

/// <summary>A field a template copy may have to point at the copy's own objects, read and written without reflection.</summary>
public sealed class CopiedField
{
    public CopiedField(string name, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}

/// <summary>A public operation a button may call: without an argument, with a string, or either.</summary>
public sealed class ButtonOperation
{
    public ButtonOperation(string name, Action<object>? call, Action<object, string>? callWithText)
    {
        Name = name;
        Call = call;
        CallWithText = callWithText;
    }

    public string Name { get; }

    public Action<object>? Call { get; }

    public Action<object, string>? CallWithText { get; }
}

/// <summary>How to make an empty list of one kind, for a copy of a template's list.</summary>
public sealed class ListFactory
{
    public ListFactory(Type listType, Func<System.Collections.IList> create)
    {
        ListType = listType;
        Create = create;
    }

    public Type ListType { get; }

    public Func<System.Collections.IList> Create { get; }
}

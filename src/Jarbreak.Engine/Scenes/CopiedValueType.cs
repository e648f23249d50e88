using System.Collections;
using System.Collections.Concurrent;

namespace Jarbreak.Engine;

/// <summary>
/// The kind of each class of value met while copying templates, and for plain records their catalogue (the fields
/// to map), worked out once per class from what the class is and the data-type catalogs. The cache holds type
/// metadata only.
/// </summary>
internal sealed class CopiedValueType
{
    private static readonly ConcurrentDictionary<Type, CopiedValueType> Cache = new();

    private CopiedValueType(Type type)
    {
        Kind = KindOf(type);
        if (Kind == CopiedValueKind.Array) ElementsAreValues = type.GetElementType()!.IsValueType;
        if (Kind == CopiedValueKind.PlainData) Record = NearestRecord(type);
    }

    public CopiedValueKind Kind { get; }

    /// <summary>For an array: whether its elements are values (a copy of the array is then complete).</summary>
    public bool ElementsAreValues { get; }

    /// <summary>For a plain record: its catalogue, whose copied fields may point into the copied tree.</summary>
    public DataType? Record { get; }

    public static CopiedValueType Of(Type type) => Cache.GetOrAdd(type, static t => new CopiedValueType(t));

    private static CopiedValueKind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return CopiedValueKind.Shared;
        if (t.IsArray) return t.GetArrayRank() == 1 ? CopiedValueKind.Array : CopiedValueKind.Shared;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return CopiedValueKind.List;
        if (IsWorkingState(t)) return CopiedValueKind.WorkingState;
        // The catalogs list the game's own data records (and the engine's one, a button's binding): assets, the
        // engine's services and anything that owns a resource are not among them, and are shared.
        return NearestRecord(t) is { IsComponent: false } ? CopiedValueKind.PlainData : CopiedValueKind.Shared;
    }

    // Sets, dictionaries, queues, stacks, builders of the framework: state a component works with, not data.
    // Comparers live in those namespaces too, and are shared.
    private static bool IsWorkingState(Type t)
    {
        if (t == typeof(System.Text.StringBuilder)) return true;
        if (t.Namespace is not { } ns || !ns.StartsWith("System.Collections", StringComparison.Ordinal)) return false;
        return !typeof(IComparer).IsAssignableFrom(t) && !typeof(IEqualityComparer).IsAssignableFrom(t);
    }

    // A record's subclass that no catalog lists copies as its nearest catalogued base (its own fields are copied
    // as they are).
    private static DataType? NearestRecord(Type t)
    {
        for (var b = t; b is not null && b != typeof(object); b = b.BaseType)
            if (DataTypes.TryFor(b) is { } found) return found;
        return null;
    }
}

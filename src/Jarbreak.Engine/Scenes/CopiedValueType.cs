using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>
/// The kind of each class of value met while copying templates, and for plain records the fields to map, worked
/// out once per class. The cache holds type metadata only.
/// </summary>
internal sealed class CopiedValueType
{
    private static readonly ConcurrentDictionary<Type, CopiedValueType> Cache = new();

    private CopiedValueType(Type type)
    {
        Kind = KindOf(type);
        if (Kind == CopiedValueKind.Array) ElementsAreValues = type.GetElementType()!.IsValueType;
        if (Kind != CopiedValueKind.PlainData) return;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (TemplateCloner.MayNeedMapping(f.FieldType)) fields.Add(f);
        ReferenceFields = fields.ToArray();
    }

    public CopiedValueKind Kind { get; }

    /// <summary>For an array: whether its elements are values (a copy of the array is then complete).</summary>
    public bool ElementsAreValues { get; }

    /// <summary>For a plain record: the fields that may point into the copied tree (the others are copied as they are).</summary>
    public FieldInfo[] ReferenceFields { get; } = Array.Empty<FieldInfo>();

    public static CopiedValueType Of(Type type) => Cache.GetOrAdd(type, static t => new CopiedValueType(t));

    private static CopiedValueKind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return CopiedValueKind.Shared;
        if (t.IsArray) return t.GetArrayRank() == 1 ? CopiedValueKind.Array : CopiedValueKind.Shared;
        if (IsList(t)) return CopiedValueKind.List;
        if (IsWorkingState(t)) return CopiedValueKind.WorkingState;
        return IsPlainData(t) ? CopiedValueKind.PlainData : CopiedValueKind.Shared;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    // Sets, dictionaries, queues, stacks, builders of the framework: state a component works with, not data.
    private static bool IsWorkingState(Type t)
    {
        if (t.Namespace is not { } ns || !(ns == "System.Text" || ns.StartsWith("System.Collections", StringComparison.Ordinal))) return false;
        return typeof(ICollection).IsAssignableFrom(t) || t == typeof(System.Text.StringBuilder) || IsGenericCollection(t);
    }

    private static bool IsGenericCollection(Type t)
    {
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) return true;
        return false;
    }

    // Only the game's own data records are copied (and the engine's one record, a button's binding). Assets,
    // the engine's services and anything that owns a resource are shared: a component may keep a reference
    // to the host or a backend, and a copy of a live object must not copy those.
    private static bool IsPlainData(Type t)
    {
        if (!t.IsClass || typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject)) return false;
        if (t.Assembly == typeof(Component).Assembly) return t == typeof(ButtonBinding);
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))) return false;
        return !typeof(IAsset).IsAssignableFrom(t) && !typeof(IDisposable).IsAssignableFrom(t) &&
            !typeof(IAudioBackend).IsAssignableFrom(t) && !typeof(IAnalyticsClient).IsAssignableFrom(t) &&
            t.GetCustomAttribute<SharedReferenceAttribute>() is null;
    }
}

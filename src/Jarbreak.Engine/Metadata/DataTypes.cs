using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Jarbreak.Engine;

/// <summary>
/// Every catalogued data type, by class. Each assembly that uses the engine carries a catalog written by the
/// build (Jarbreak.Generators) that registers its types when the assembly loads; nothing here looks at a class
/// through reflection. Type metadata only: no state of a game lives here.
/// </summary>
public static class DataTypes
{
    private static readonly ConcurrentDictionary<Type, DataType> ByType = new();
    private static readonly ConcurrentDictionary<Type, Func<IList>> Lists = new();
    private static readonly ConcurrentDictionary<Assembly, DataType[]> ByAssembly = new();

    /// <summary>Called by an assembly's catalog as the assembly loads.</summary>
    public static void Register(Assembly assembly, DataType[] types, ListFactory[] lists)
    {
        foreach (var t in types)
        {
            // A record catalogued by an assembly that only uses it gives way to the catalog of its own assembly.
            if (t.Type.Assembly == assembly) ByType[t.Type] = t;
            else ByType.TryAdd(t.Type, t);
        }
        foreach (var l in lists) Lists.TryAdd(l.ListType, l.Create);
        ByAssembly[assembly] = types;
    }

    /// <summary>The component classes an assembly declares, abstract ones included.</summary>
    public static IReadOnlyList<DataType> ComponentsOf(Assembly assembly)
    {
        EnsureRegistered(assembly);
        if (!ByAssembly.TryGetValue(assembly, out var types)) return Array.Empty<DataType>();
        return Array.FindAll(types, t => t.IsComponent && t.Type.Assembly == assembly);
    }

    public static DataType? TryFor(Type type) => ByType.TryGetValue(type, out var t) ? t : null;

    /// <summary>The catalogue of a component class; throws when its assembly was built without the catalog.</summary>
    public static DataType For(Type type)
    {
        if (ByType.TryGetValue(type, out var t)) return t;
        EnsureRegistered(type.Assembly);
        return TryFor(type) ?? throw new InvalidOperationException(
            $"{type.FullName} has no data-type catalog entry: its project must use the Jarbreak.Generators analyzer, and the class must be nameable (not private).");
    }

    /// <summary>A new empty list of the same kind as <paramref name="listType"/>, or null when no catalog met that kind.</summary>
    public static IList? NewList(Type listType) => Lists.TryGetValue(listType, out var create) ? create() : null;

    // A just-loaded assembly's catalog runs with its module initializer; ahead-of-time builds run them all at start.
    private static void EnsureRegistered(Assembly assembly)
    {
        if (ByAssembly.ContainsKey(assembly) || !RuntimeFeature.IsDynamicCodeSupported) return;
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
    }
}

using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>The component classes scene data may name, by class name, from the data-type catalogs of the given
/// assemblies and the engine's own.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, DataType> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in DataTypes.ComponentsOf(asm))
            {
                if (!t.Loadable) continue;
                if (byName.TryGetValue(t.Name, out var other) && other.Type != t.Type)
                    throw new InvalidOperationException($"Two component classes are named {t.Name}: {other.Type.FullName} and {t.Type.FullName}.");
                byName[t.Name] = t;
            }
    }

    public bool TryGet(string name, out Type type)
    {
        bool found = byName.TryGetValue(name, out var t);
        type = t?.Type!;
        return found;
    }

    /// <summary>The catalogue of a class scene data may name.</summary>
    public bool TryGetData(string name, out DataType type) => byName.TryGetValue(name, out type!);

    public IEnumerable<string> Names => byName.Keys;
}

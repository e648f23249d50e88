using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>The component classes that scene data may name, by their class name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in asm.GetTypes())
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                if (byName.TryGetValue(t.Name, out var other) && other != t)
                    throw new InvalidOperationException($"Two component classes are named {t.Name}: {other.FullName} and {t.FullName}.");
                byName[t.Name] = t;
            }
    }

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    public IEnumerable<string> Names => byName.Keys;
}

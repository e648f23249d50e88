using System.Reflection;

namespace Jarbreak.Assets.Generation;

/// <summary>
/// Finds the sprite and sound sets of an assembly by reflection and collects their definitions, refusing
/// clashing or malformed names. The order is by name, so the output does not depend on reflection's order.
/// </summary>
internal static class SetDiscovery
{
    public static IReadOnlyList<SpriteDefinition> Sprites(Assembly assembly) => Sprites(Instances<ISpriteSet>(assembly));

    public static IReadOnlyList<SoundDefinition> Sounds(Assembly assembly) => Sounds(Instances<ISoundSet>(assembly));

    public static IReadOnlyList<SpriteDefinition> Sprites(IEnumerable<ISpriteSet> sets) =>
        Collect(sets, s => s.Sprites(), d => d.Name, "sprite");

    public static IReadOnlyList<SoundDefinition> Sounds(IEnumerable<ISoundSet> sets) =>
        Collect(sets, s => s.Sounds(), d => d.Name, "sound");

    private static List<TDef> Collect<TSet, TDef>(IEnumerable<TSet> sets, Func<TSet, IEnumerable<TDef>> list, Func<TDef, string> name, string kind)
        where TSet : class
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        var result = new List<TDef>();
        foreach (var set in sets)
        {
            var type = set.GetType();
            foreach (var def in list(set))
            {
                string n = name(def);
                if (!IsValidName(n))
                    throw new InvalidOperationException($"{type.Name}: '{n}' is not a valid {kind} name (use folder/Name with letters, digits, '_' or '-').");
                if (owners.TryGetValue(n, out string? other))
                    throw new InvalidOperationException($"{type.Name}: the {kind} '{n}' is already defined by {other}.");
                owners[n] = type.Name;
                result.Add(def);
            }
        }
        result.Sort((a, b) => string.CompareOrdinal(name(a), name(b)));
        return result;
    }

    private static IEnumerable<TSet> Instances<TSet>(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => typeof(TSet).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (TSet)Activator.CreateInstance(t)!);

    /// <summary>Names become paths in the content folder, so they must stay inside it and work on every file system.</summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/' || name[^1] == '/' || name.Contains("//", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/')) return false;
        return true;
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>
/// What a component class asks of the scene (which hooks it overrides) and the fields that copying a
/// template must carry over. Computed once per class; the cache holds type metadata only.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasTriggerEnter { get; }
    public bool HasAwake { get; }
    public bool HasStart { get; }

    /// <summary>Every instance field declared below <see cref="Component"/>, public or private.</summary>
    public FieldInfo[] Fields { get; }

    /// <summary>The fields a template copy may have to point elsewhere: those that can hold an object other than
    /// a string (a value-type or string field is already right in a field-by-field copy).</summary>
    public FieldInfo[] ReferenceFields { get; }

    /// <summary>The class's constructor without arguments, or null.</summary>
    public ConstructorInfo? Constructor { get; }

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasTriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter));
        HasAwake = Overrides(type, nameof(Component.Awake));
        HasStart = Overrides(type, nameof(Component.Start));
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        Fields = fields.ToArray();
        ReferenceFields = fields.FindAll(static f => TemplateCloner.MayNeedMapping(f.FieldType)).ToArray();
        Constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
    }

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            method == nameof(Component.OnTriggerEnter) ? new[] { typeof(TriggerArea) } : Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

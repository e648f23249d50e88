using System.Collections.Concurrent;
using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>One member of a component or plain record that scene data can set.</summary>
public sealed class DataMember
{
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? property;

    internal DataMember(FieldInfo field)
    {
        fieldInfo = field;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<ValueRangeAttribute>();
    }

    internal DataMember(PropertyInfo property)
    {
        this.property = property;
        Type = property.PropertyType;
        Range = property.GetCustomAttribute<ValueRangeAttribute>();
    }

    public string Name => Member.Name;

    /// <summary>The member's C# type, which decides how its JSON value is read.</summary>
    public Type Type { get; }

    /// <summary>The values the loader allows, or null for any value of the type.</summary>
    public ValueRangeAttribute? Range { get; }

    /// <summary>The field or property itself (its doc comment is the member's description).</summary>
    public MemberInfo Member => (MemberInfo?)fieldInfo ?? property!;

    public object? GetValue(object target) => fieldInfo is not null ? fieldInfo.GetValue(target) : property!.GetValue(target);

    /// <summary>Sets the value; a property's setter may refuse it (TargetInvocationException).</summary>
    public void SetValue(object target, object? value)
    {
        if (fieldInfo is not null) fieldInfo.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>
/// What scene data can set on a class, worked out once per class: its public instance fields that are neither
/// read-only nor marked <see cref="NonSerializedFieldAttribute"/>, then its public properties with a public setter
/// and no index, in declaration order. The loader sets through these and the content schema is written from them,
/// so the two cannot disagree. The cache holds type metadata only.
/// </summary>
public static class DataMembers
{
    private static readonly ConcurrentDictionary<Type, DataMember[]> Cache = new();

    public static IReadOnlyList<DataMember> Of(Type type) => Cache.GetOrAdd(type, static t => Collect(t));

    /// <summary>The member scene data names <paramref name="name"/> (case-sensitive), or null.</summary>
    public static DataMember? Find(Type type, string name)
    {
        foreach (var m in Of(type))
            if (m.Name == name) return m;
        return null;
    }

    private static DataMember[] Collect(Type type)
    {
        var members = new List<DataMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && f.GetCustomAttribute<NonSerializedFieldAttribute>() is null && seen.Add(f.Name)) members.Add(new DataMember(f));
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && seen.Add(p.Name)) members.Add(new DataMember(p));
        return members.ToArray();
    }
}

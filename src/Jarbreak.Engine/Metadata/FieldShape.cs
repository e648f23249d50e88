using System.Collections;

namespace Jarbreak.Engine;

/// <summary>What kind of value a field holds, as the loader reads it.</summary>
public enum FieldShapeKind
{
    Unsupported,
    Bool,
    Int,
    Long,
    Float,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Color,
    Gradient,
    Sprite,
    AudioClip,
    Material,
    SceneObject,
    Component,
    Array,
    List,
    Record,
    Nullable,
}

/// <summary>
/// The shape of a field's values: its kind, its type, and for arrays, lists and nullables the shape of what they
/// hold; for enums their names; for arrays and lists how to make one. Written by the data-type catalog.
/// </summary>
public sealed class FieldShape
{
    private readonly Func<string, object?>? parseEnum;
    private readonly Func<long, object?>? enumOfNumber;
    private readonly Func<int, Array>? newArray;
    private readonly Func<IList>? newList;

    private FieldShape(FieldShapeKind kind, Type? type, string typeName, FieldShape? element = null, string[]? enumNames = null,
        Func<string, object?>? parseEnum = null, Func<int, Array>? newArray = null, Func<IList>? newList = null,
        Func<long, object?>? enumOfNumber = null)
    {
        Kind = kind;
        Type = type;
        TypeName = typeName;
        Element = element;
        EnumNames = enumNames ?? Array.Empty<string>();
        this.parseEnum = parseEnum;
        this.enumOfNumber = enumOfNumber;
        this.newArray = newArray;
        this.newList = newList;
    }

    public FieldShapeKind Kind { get; }

    /// <summary>The field's type; null for a type the loader cannot set.</summary>
    public Type? Type { get; }

    public string TypeName { get; }

    /// <summary>What an array or list holds, or the value of a nullable.</summary>
    public FieldShape? Element { get; }

    /// <summary>An enum's names, in declaration order.</summary>
    public IReadOnlyList<string> EnumNames { get; }

    /// <summary>A record's own fields (the catalogue of its type).</summary>
    public DataType? Record => Kind == FieldShapeKind.Record ? DataTypes.TryFor(Type!) : null;

    /// <summary>The enum value of a defined name, or null.</summary>
    public object? ParseEnum(string name) => parseEnum?.Invoke(name);

    /// <summary>The enum value of a defined number, or null.</summary>
    public object? EnumOfNumber(long number) => enumOfNumber?.Invoke(number);

    public Array NewArray(int length) => newArray!(length);

    public IList NewList() => newList!();

    public static FieldShape Of(FieldShapeKind kind, Type type) => new(kind, type, type.Name);

    public static FieldShape NullableOf(FieldShape value) => new(FieldShapeKind.Nullable, value.Type, value.TypeName + "?", value);

    public static FieldShape EnumOf(Type type, string[] names, Func<string, object?> parse, Func<long, object?>? ofNumber = null) =>
        new(FieldShapeKind.Enum, type, type.Name, enumNames: names, parseEnum: parse, enumOfNumber: ofNumber);

    public static FieldShape ComponentOf(Type type) => new(FieldShapeKind.Component, type, type.Name);

    public static FieldShape ArrayOf(Type type, FieldShape element, Func<int, Array> create) => new(FieldShapeKind.Array, type, type.Name, element, newArray: create);

    public static FieldShape ListOf(Type type, FieldShape element, Func<IList> create) => new(FieldShapeKind.List, type, type.Name, element, newList: create);

    public static FieldShape RecordOf(Type type) => new(FieldShapeKind.Record, type, type.Name);

    public static FieldShape Unsupported(string typeName) => new(FieldShapeKind.Unsupported, null, typeName);
}

using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Jarbreak.Generators;

/// <summary>The shapes of the values scene data sets (how the loader reads a field's type), each written once as a
/// static field of the catalog, elements before the arrays and lists that hold them.</summary>
internal sealed class Shapes
{
    private const string E = "global::Jarbreak.Engine.";
    private readonly Dictionary<string, string> names = new();

    public List<(string Name, string Init)> Written { get; } = new();

    public string For(ITypeSymbol t, CatalogModel m)
    {
        string key = t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        if (names.TryGetValue(key, out var name)) return name;
        string init = Init(t, key, m);
        name = "S" + Written.Count;
        names[key] = name;
        Written.Add((name, init));
        return name;
    }

    private string Init(ITypeSymbol t, string full, CatalogModel m)
    {
        if (t is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } n)
            return $"{E}FieldShape.NullableOf({For(n.TypeArguments[0], m)})";
        string simple = t.SpecialType switch
        {
            SpecialType.System_Boolean => "Bool",
            SpecialType.System_Int32 => "Int",
            SpecialType.System_Int64 => "Long",
            SpecialType.System_Single => "Float",
            SpecialType.System_Double => "Double",
            SpecialType.System_String => "String",
            _ => t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString() switch
            {
                "System.Numerics.Vector2" => "Vector2",
                "System.Numerics.Vector3" => "Vector3",
                "Jarbreak.Engine.Color" => "Color",
                "Jarbreak.Engine.Gradient" => "Gradient",
                "Jarbreak.Engine.Sprite" => "Sprite",
                "Jarbreak.Engine.AudioClip" => "AudioClip",
                "Jarbreak.Engine.Material" => "Material",
                "Jarbreak.Engine.SceneObject" => "SceneObject",
                _ => "",
            },
        };
        if (simple.Length > 0) return $"{E}FieldShape.Of({E}FieldShapeKind.{simple}, typeof({full}))";
        if (t.TypeKind == TypeKind.Enum)
        {
            var members = t.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst).Select(f => "\"" + f.Name + "\"");
            // A number is taken when it fits the enum's own integer type and names one of its values.
            var underlying = ((INamedTypeSymbol)t).EnumUnderlyingType!;
            string u = underlying.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            string fits = underlying.SpecialType == SpecialType.System_UInt64 ? "n >= 0" : $"unchecked(({u})n) == n";
            string ofNumber = $"static n => {fits} && global::System.Enum.IsDefined(({full})unchecked(({u})n)) ? ({full})unchecked(({u})n) : null";
            return $"{E}FieldShape.EnumOf(typeof({full}), new string[] {{ {string.Join(", ", members)} }}, static s => global::System.Enum.TryParse<{full}>(s, false, out var e) && global::System.Enum.IsDefined(e) ? e : null, {ofNumber})";
        }
        if (m.Engine.IsComponent(t)) return $"{E}FieldShape.ComponentOf(typeof({full}))";
        if (t is IArrayTypeSymbol { Rank: 1 } a)
        {
            string element = For(a.ElementType, m);
            string elementName = a.ElementType.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            return $"{E}FieldShape.ArrayOf(typeof({full}), {element}, static n => new {ArrayOfLength(elementName)})";
        }
        if (t is INamedTypeSymbol list && CatalogModel.IsList(list, out var item))
            return $"{E}FieldShape.ListOf(typeof({full}), {For(item, m)}, static () => new {full}())";
        if (t is INamedTypeSymbol r && m.IsPlainData(r) && !r.IsAbstract
            && r.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
            return $"{E}FieldShape.RecordOf(typeof({full}))";
        return $"{E}FieldShape.Unsupported(\"{t.Name}\")";
    }

    // "new T[n]" for an element type that may itself be an array ("int[]" becomes "int[n][]").
    private static string ArrayOfLength(string element)
    {
        int bracket = element.IndexOf('[');
        return bracket < 0 ? element + "[n]" : element.Substring(0, bracket) + "[n]" + element.Substring(bracket);
    }
}

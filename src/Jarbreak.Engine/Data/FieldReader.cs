using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// Sets a component's public fields (and public settable properties) from JSON, led by each member's C# type.
/// <list type="bullet">
/// <item>numbers, true/false, strings, enums by name or number; vectors as [x, y] or [x, y, z]; colours as [r, g, b(, a)] or "#RRGGBB(AA)";</item>
/// <item>sprites, sounds and materials by name; a gradient as {"start": colour, "end": colour};</item>
/// <item>an object or component as {"ref": "path"} — "Top/Child" from the file's top level, "./Child", "../Sibling"
/// or "." from the component's own object; a template as {"template": "folder/name"};</item>
/// <item>arrays and lists as JSON arrays, or {"templates": "folder"} for every template in a folder;</item>
/// <item>plain data records (the game's own classes) as objects of their fields.</item>
/// </list>
/// Numbers must be finite and are read with the invariant culture (JSON has no other), and lie in the field's
/// <see cref="ValueRangeAttribute"/> when it has one. Fields, shapes and setters come from the data-type catalog:
/// nothing here uses reflection.
/// </summary>
internal sealed class FieldReader
{
    private static readonly object Failed = new();
    private readonly ContentLibrary library;
    private readonly string file;
    private readonly IReadOnlyList<SceneObject> fileRoots;
    private readonly List<ContentProblem> problems;
    private Component current = null!;
    private string fieldPath = "";

    public FieldReader(ContentLibrary library, string file, IReadOnlyList<SceneObject> fileRoots, List<ContentProblem> problems)
    {
        this.library = library;
        this.file = file;
        this.fileRoots = fileRoots;
        this.problems = problems;
    }

    public void Apply(Component comp, JsonElement json)
    {
        current = comp;
        var type = DataTypes.For(comp.GetType());
        foreach (var prop in json.EnumerateObject())
        {
            if (prop.Name is "type" or "comment") continue;
            fieldPath = $"{type.Name}.{prop.Name}";
            if (prop.Name == "enabled")
            {
                if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) comp.Enabled = prop.Value.GetBoolean();
                else Problem("must be true or false.");
                continue;
            }
            if (!TrySetMember(comp, type, prop.Name, prop.Value))
                Problem($"{type.Name} has no field '{prop.Name}' that scene data can set.");
        }
    }

    private bool TrySetMember(object target, DataType type, string name, JsonElement value)
    {
        var field = type.Field(name);
        if (field is null) return false;
        var v = Convert(value, field.Shape);
        if (ReferenceEquals(v, Failed) || !InRange(field, v)) return true;
        try
        {
            field.SetValue(target, v);
        }
        catch (Exception e) when (field.IsProperty && e is ArgumentException or InvalidOperationException)
        {
            Problem(e.Message);
        }
        return true;
    }

    private bool InRange(DataField field, object? v)
    {
        if (field.Min is null && field.Max is null) return true;
        double? d = v switch { int i => i, long l => l, float f => f, double x => x, _ => null };
        if (d is not { } n) return true;
        if ((field.Min is { } min && n < min) || (field.Max is { } max && n > max))
        {
            Problem($"{RangeText(field.Min, field.Max)}, got {n.ToString(CultureInfo.InvariantCulture)}.");
            return false;
        }
        return true;
    }

    // The largest double as a bound means none on that side ("0 or more").
    private static string RangeText(double? min, double? max)
    {
        bool low = min is { } a && a > -double.MaxValue, high = max is { } b && b < double.MaxValue;
        string Text(double? v) => v!.Value.ToString(CultureInfo.InvariantCulture);
        return low && high ? $"must be from {Text(min)} to {Text(max)}" : low ? $"must be {Text(min)} or more" : high ? $"must be {Text(max)} or less" : "must be a number";
    }

    private void Problem(string message) => problems.Add(new ContentProblem(file, current.Owner?.Path, fieldPath, message));

    private object? Fail(string expected, JsonElement got)
    {
        string text = got.GetRawText();
        if (text.Length > 40) text = text[..40] + "...";
        Problem($"expected {expected}, got {text}.");
        return Failed;
    }

    /// <summary>
    /// The largest magnitude a number of scene data may have. Positions, sizes, speeds and durations are products of
    /// such numbers: within a million none of them can overflow to infinity or NaN (a distance of 1e38 made a
    /// motion's duration infinite), and no sane level comes near it.
    /// </summary>
    public const double MaxMagnitude = 1_000_000;

    internal const string FiniteRange = "a finite number from -1000000 to 1000000";

    internal static float? FiniteFloat(JsonElement el)
    {
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out double d)) return null;
        if (!double.IsFinite(d) || Math.Abs(d) > MaxMagnitude) return null;
        return (float)d;
    }

    private object? Convert(JsonElement el, FieldShape shape)
    {
        switch (shape.Kind)
        {
            case FieldShapeKind.Nullable: return el.ValueKind == JsonValueKind.Null ? null : Convert(el, shape.Element!);
            case FieldShapeKind.Bool: return el.ValueKind is JsonValueKind.True or JsonValueKind.False ? el.GetBoolean() : Fail("true or false", el);
            case FieldShapeKind.Int: return el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int i) ? i : Fail("a whole number", el);
            case FieldShapeKind.Long: return el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out long l) ? l : Fail("a whole number", el);
            case FieldShapeKind.Float: return FiniteFloat(el) is { } f ? f : Fail(FiniteRange, el);
            case FieldShapeKind.Double: return el.ValueKind == JsonValueKind.Number && el.TryGetDouble(out double d) && Math.Abs(d) <= MaxMagnitude ? d : Fail(FiniteRange, el);
            case FieldShapeKind.String: return el.ValueKind switch { JsonValueKind.String => el.GetString(), JsonValueKind.Null => null, _ => Fail("a string", el) };
            case FieldShapeKind.Enum:
                if (el.ValueKind == JsonValueKind.String && shape.ParseEnum(el.GetString()!) is { } e) return e;
                // A value may also be given by its number, as older scene data does (a state number, say).
                if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out long number) && shape.EnumOfNumber(number) is { } byNumber) return byNumber;
                return Fail($"one of {string.Join(", ", shape.EnumNames)} (or its number)", el);
            case FieldShapeKind.Vector2: return Floats(el, 2, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : Fail("[x, y]", el);
            case FieldShapeKind.Vector3: return Floats(el, 2, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0) : Fail("[x, y] or [x, y, z]", el);
            case FieldShapeKind.Color: return ReadColor(el) is { } c ? c : Fail("a colour [r, g, b, a] or \"#RRGGBBAA\"", el);
            case FieldShapeKind.Gradient: return ReadGradient(el);
            case FieldShapeKind.Sprite: return Asset(el, "sprite", n => library.Assets.TryGetSprite(n, out var s) ? s : null);
            case FieldShapeKind.AudioClip: return Asset(el, "sound", n => library.Assets.TryGetClip(n, out var s) ? s : null);
            case FieldShapeKind.Material: return Asset(el, "material", n => library.Assets.TryGetMaterial(n, out var s) ? s : null);
            case FieldShapeKind.SceneObject: return ReadObjectRef(el);
            case FieldShapeKind.Component: return ReadComponentRef(el, shape.Type!);
            case FieldShapeKind.Array or FieldShapeKind.List: return ReadSequence(el, shape);
            case FieldShapeKind.Record when shape.Record is { } record: return ReadRecord(el, record);
        }
        Problem($"fields of type {shape.TypeName} cannot be set from scene data.");
        return Failed;
    }

    private static float[]? Floats(JsonElement el, int min, int max)
    {
        if (el.ValueKind != JsonValueKind.Array) return null;
        int n = el.GetArrayLength();
        if (n < min || n > max) return null;
        var result = new float[n];
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            if (FiniteFloat(item) is not { } f) return null;
            result[i++] = f;
        }
        return result;
    }

    private static Color? ReadColor(JsonElement el)
    {
        if (el.ValueKind == JsonValueKind.String) return Color.TryParseHex(el.GetString()!, out var c) ? c : null;
        var f = Floats(el, 3, 4);
        return f is null ? null : new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    private object? ReadGradient(JsonElement el)
    {
        if (ReadColor(el) is { } solid) return Gradient.Solid(solid);
        if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("start", out var s) && el.TryGetProperty("end", out var e)
            && ReadColor(s) is { } start && ReadColor(e) is { } end)
            return new Gradient(start, end);
        return Fail("a colour or {\"start\": colour, \"end\": colour}", el);
    }

    private object? Asset(JsonElement el, string kind, Func<string, object?> lookup)
    {
        if (el.ValueKind == JsonValueKind.Null) return null;
        if (el.ValueKind != JsonValueKind.String) return Fail($"the name of a {kind}", el);
        return lookup(el.GetString()!) ?? Fail($"the name of a known {kind}", el);
    }

    private object? ReadObjectRef(JsonElement el)
    {
        if (el.ValueKind == JsonValueKind.Null) return null;
        if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("template", out var tpl) && tpl.ValueKind == JsonValueKind.String)
        {
            try
            {
                return library.GetTemplate(tpl.GetString()!);
            }
            catch (SceneLoadException e)
            {
                problems.Add(new ContentProblem(file, current.Owner?.Path, fieldPath, $"template '{tpl.GetString()}' cannot be loaded."));
                problems.AddRange(e.Problems);
                return Failed;
            }
        }
        if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
            return ResolvePath(r.GetString()!) ?? Fail("a path to an object of this file", el);
        return Fail("{\"ref\": \"path\"} or {\"template\": \"name\"}", el);
    }

    // "Top/Child" starts at the file's top level; ".", "./Child" and "../Sibling" start at the component's own
    // object, and ".." above a top-level object is the file's top level (so top-level objects reach each other).
    private SceneObject? ResolvePath(string path)
    {
        var parts = path.Split('/');
        SceneObject? at = null;
        bool atTop = true;
        if (parts[0] is "." or "..")
        {
            at = current.Owner;
            atTop = false;
        }
        foreach (var part in parts)
        {
            if (part.Length == 0) return null;
            if (part == ".") continue;
            if (part == "..")
            {
                if (atTop) return null;
                at = at!.Parent;
                atTop = at is null;
                continue;
            }
            at = atTop ? TopLevel(part) : at!.FindChild(part);
            atTop = false;
            if (at is null) return null;
        }
        return atTop ? null : at;
    }

    private SceneObject? TopLevel(string name)
    {
        foreach (var root in fileRoots)
            if (root.Name == name) return root;
        return null;
    }

    private object? ReadComponentRef(JsonElement el, Type t)
    {
        if (el.ValueKind == JsonValueKind.Null) return null;
        var obj = ReadObjectRef(el);
        if (ReferenceEquals(obj, Failed) || obj is null) return obj;
        var comp = ((SceneObject)obj).GetComponent(t);
        return comp ?? Fail($"an object that carries a {t.Name}", el);
    }

    private object? ReadSequence(JsonElement el, FieldShape shape)
    {
        var elementShape = shape.Element!;
        var items = new List<object?>();
        if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("templates", out var folder) && folder.ValueKind == JsonValueKind.String
            && elementShape.Kind == FieldShapeKind.SceneObject)
        {
            try
            {
                items.AddRange(library.GetTemplatesIn(folder.GetString()!));
                if (items.Count == 0) return Fail("a folder of templates/ that holds templates", el);
            }
            catch (SceneLoadException e)
            {
                Problem($"the templates of folder '{folder.GetString()}' cannot be loaded.");
                problems.AddRange(e.Problems);
                return Failed;
            }
        }
        else if (el.ValueKind == JsonValueKind.Array)
        {
            string basePath = fieldPath;
            int index = 0;
            bool ok = true;
            foreach (var item in el.EnumerateArray())
            {
                fieldPath = $"{basePath}[{index++}]";
                var v = Convert(item, elementShape);
                if (ReferenceEquals(v, Failed)) ok = false;
                else items.Add(v);
            }
            fieldPath = basePath;
            if (!ok) return Failed;
        }
        else return Fail("an array", el);

        if (shape.Kind == FieldShapeKind.Array)
        {
            var array = shape.NewArray(items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = shape.NewList();
        foreach (var item in items) list.Add(item);
        return list;
    }

    private object? ReadRecord(JsonElement el, DataType t)
    {
        if (el.ValueKind == JsonValueKind.Null) return null;
        if (el.ValueKind != JsonValueKind.Object) return Fail($"an object ({t.Name})", el);
        var record = t.Create!();
        string basePath = fieldPath;
        foreach (var prop in el.EnumerateObject())
        {
            if (prop.Name == "comment") continue;
            fieldPath = $"{basePath}.{prop.Name}";
            if (!TrySetMember(record, t, prop.Name, prop.Value)) Problem($"{t.Name} has no field '{prop.Name}'.");
        }
        fieldPath = basePath;
        return record;
    }
}

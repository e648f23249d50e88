using System.Text.Json;
using System.Text.Json.Nodes;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// JSON Schemas (draft 2020-12) of the content files, written from what the loader reads: every component class it
/// knows, each with the fields scene data can set as the data-type catalog gives them (<see cref="DataType"/>), their
/// JSON forms as the field reader takes each <see cref="FieldShape"/>, the ranges it checks
/// (<see cref="ValueRangeAttribute"/>) and the doc comments as descriptions. Three files, each whole on its own: a
/// scene, a template, and a level (a template that carries a LevelData).
/// </summary>
public sealed class ContentSchema
{
    public const string Dialect = "https://json-schema.org/draft/2020-12/schema";
    public const string SceneFile = "scene.schema.json", TemplateFile = "template.schema.json", LevelFile = "level.schema.json";

    // Quotes and apostrophes stay as they are, so the descriptions read as written.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly ComponentTypes types;
    private readonly DocComments docs;
    private readonly SortedDictionary<string, JsonNode> records = new(StringComparer.Ordinal);

    public ContentSchema(ComponentTypes types, DocComments docs)
    {
        this.types = types;
        this.docs = docs;
    }

    /// <summary>The schema files by name, as text.</summary>
    public IReadOnlyDictionary<string, string> Files() => new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        [SceneFile] = Write(Scene()),
        [TemplateFile] = Write(Template()),
        [LevelFile] = Write(Level()),
    };

    /// <summary>Where a content file's schema is, as its "$schema" names it: a path relative to the file.</summary>
    public static string PathFor(string relativeFile)
    {
        string normal = relativeFile.Replace('\\', '/');
        string schema = normal.StartsWith("scenes/", StringComparison.Ordinal) ? SceneFile
            : normal.StartsWith("templates/levels/", StringComparison.Ordinal) ? LevelFile : TemplateFile;
        int depth = normal.Count(c => c == '/');
        return string.Concat(Enumerable.Repeat("../", depth)) + "schema/" + schema;
    }

    private static string Write(JsonNode schema) => schema.ToJsonString(Indented).Replace("\r\n", "\n") + "\n";

    public JsonObject Scene() => Document("A scene of Jarbreak: its objects, loaded as one.", new JsonObject
    {
        ["type"] = "object",
        ["properties"] = new JsonObject
        {
            ["$schema"] = new JsonObject { ["type"] = "string", ["description"] = "The path of this schema, for editors; the game ignores it." },
            ["name"] = new JsonObject { ["type"] = "string", ["description"] = "The scene's name (the file's name is the one the game uses)." },
            ["comment"] = Comment(),
            ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object"), ["description"] = "The scene's top-level objects." },
        },
        ["required"] = new JsonArray("objects"),
        ["additionalProperties"] = false,
    });

    public JsonObject Template() => Document("A template of Jarbreak: one object, copied into scenes by name.", ObjectSchema(root: true));

    public JsonObject Level()
    {
        var level = ObjectSchema(root: true);
        level["required"] = new JsonArray("name", "components");
        ((JsonObject)level["properties"]!)["components"] = new JsonObject
        {
            ["type"] = "array",
            ["items"] = Ref("component"),
            ["contains"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = "LevelData" } }, ["required"] = new JsonArray("type") },
            ["description"] = "The level's components; one of them is its LevelData.",
        };
        return Document("A level of Jarbreak (templates/levels/): an object carrying a LevelData.", level);
    }

    // The root of a file, with the definitions it refers to.
    private JsonObject Document(string title, JsonObject root)
    {
        records.Clear();
        var defs = new JsonObject
        {
            ["object"] = ObjectSchema(root: false),
            ["component"] = ComponentChoice(),
            ["vector2"] = Numbers(2, 2, "[x, y]"),
            ["vector3"] = Numbers(2, 3, "[x, y] or [x, y, z]"),
            ["color"] = new JsonObject
            {
                ["description"] = "A colour: \"#RRGGBB\", \"#RRGGBBAA\", or [r, g, b] or [r, g, b, a] from 0 to 1.",
                ["anyOf"] = new JsonArray(
                    new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" },
                    Numbers(3, 4, null)),
            },
            ["gradient"] = new JsonObject
            {
                ["description"] = "A colour, or {\"start\": colour, \"end\": colour}.",
                ["anyOf"] = new JsonArray(Ref("color"), Closed(new JsonObject { ["start"] = Ref("color"), ["end"] = Ref("color") }, "start", "end")),
            },
            ["objectRef"] = new JsonObject
            {
                ["description"] = "{\"ref\": \"path\"} to an object of this file (\"Top/Child\", \".\", \"./Child\", \"../Sibling\"), {\"template\": \"folder/name\"}, or null.",
                ["anyOf"] = new JsonArray(
                    Closed(new JsonObject { ["ref"] = new JsonObject { ["type"] = "string" } }, "ref"),
                    Closed(new JsonObject { ["template"] = new JsonObject { ["type"] = "string" } }, "template"),
                    new JsonObject { ["type"] = "null" }),
            },
        };
        foreach (var name in types.Names.Order(StringComparer.Ordinal))
        {
            types.TryGetData(name, out var type);
            defs["component." + name] = ComponentFields(type);
        }
        foreach (var (name, record) in records) defs[name] = record.DeepClone();
        var document = new JsonObject { ["$schema"] = Dialect, ["title"] = title };
        foreach (var (key, value) in root.ToList())
        {
            root.Remove(key);
            document[key] = value;
        }
        document["$defs"] = defs;
        return document;
    }

    private JsonObject ObjectSchema(bool root)
    {
        var properties = new JsonObject();
        if (root) properties["$schema"] = new JsonObject { ["type"] = "string", ["description"] = "The path of this schema, for editors; the game ignores it." };
        properties["name"] = new JsonObject { ["type"] = "string", ["minLength"] = 1, ["description"] = "The object's name; well-known objects are found by it." };
        properties["instance"] = new JsonObject { ["type"] = "string", ["description"] = "Makes this object a copy of the template of this name (\"folder/name\"); name, place and active flag override the template's." };
        properties["set"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "For a copy of a template: fields of its own components to set, by component class.",
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject(types.Names.Order(StringComparer.Ordinal)
                .Select(n => KeyValuePair.Create(n, (JsonNode?)Ref("component." + n)))),
        };
        properties["tag"] = new JsonObject { ["type"] = "string", ["description"] = "The object's tag (\"Platform\", \"Fly\", ...); \"Untagged\" by default." };
        properties["active"] = new JsonObject { ["type"] = "boolean", ["description"] = "Whether the object is shown; true by default." };
        properties["position"] = Ref("vector3", "The position relative to the parent, in world units.");
        properties["rotation"] = new JsonObject { ["description"] = "Degrees about z, or [x, y, z] in degrees.", ["anyOf"] = new JsonArray(new JsonObject { ["type"] = "number" }, Ref("vector3")) };
        properties["scale"] = new JsonObject { ["description"] = "One factor for x and y, or [x, y] or [x, y, z].", ["anyOf"] = new JsonArray(new JsonObject { ["type"] = "number" }, Ref("vector3")) };
        properties["components"] = new JsonObject { ["type"] = "array", ["items"] = Ref("component"), ["description"] = "The object's components, each {\"type\": \"ClassName\", field: value, ...}." };
        properties["children"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object"), ["description"] = "The object's children." };
        properties["comment"] = Comment();
        return new JsonObject
        {
            ["type"] = "object",
            ["properties"] = properties,
            ["anyOf"] = new JsonArray(new JsonObject { ["required"] = new JsonArray("name") }, new JsonObject { ["required"] = new JsonArray("instance") }),
            ["additionalProperties"] = false,
        };
    }

    // {"type": "ClassName", ...}: the class names the fields that may follow.
    private JsonObject ComponentChoice()
    {
        var names = types.Names.Order(StringComparer.Ordinal).ToList();
        var cases = new JsonArray();
        foreach (var name in names)
            cases.Add((JsonNode)new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = name } }, ["required"] = new JsonArray("type") },
                ["then"] = Ref("component." + name),
            });
        return new JsonObject
        {
            ["type"] = "object",
            ["description"] = "A component: its class in \"type\", then the fields scene data sets.",
            ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = new JsonArray(names.Select(n => (JsonNode?)n).ToArray()) } },
            ["required"] = new JsonArray("type"),
            ["allOf"] = cases,
        };
    }

    private JsonObject ComponentFields(DataType type)
    {
        var properties = new JsonObject
        {
            ["type"] = new JsonObject { ["const"] = type.Name },
            ["enabled"] = new JsonObject { ["type"] = "boolean", ["description"] = "A disabled component gets no calls; true by default." },
            ["comment"] = Comment(),
        };
        AddFields(properties, type);
        var schema = new JsonObject { ["type"] = "object" };
        if (docs.Of(type.Type) is { } doc) schema["description"] = doc;
        schema["properties"] = properties;
        schema["additionalProperties"] = false;
        return schema;
    }

    private void AddFields(JsonObject properties, DataType type)
    {
        foreach (var field in type.Fields)
        {
            if (properties.ContainsKey(field.Name) || ValueOf(field.Shape) is not { } value) continue;
            // The largest double as a bound stands for no bound on that side.
            if (field.Min is { } min && min > -double.MaxValue) value["minimum"] = min;
            if (field.Max is { } max && max < double.MaxValue) value["maximum"] = max;
            if (docs.Of(type.Type, field.Name) is { } doc) value["description"] = doc;
            properties[field.Name] = value;
        }
    }

    // The JSON a field of this shape takes, as FieldReader.Convert reads it; null for a shape scene data cannot set.
    private JsonObject? ValueOf(FieldShape shape) => shape.Kind switch
    {
        FieldShapeKind.Nullable => ValueOf(shape.Element!) is { } v ? new JsonObject { ["anyOf"] = new JsonArray(v, new JsonObject { ["type"] = "null" }) } : null,
        FieldShapeKind.Bool => new JsonObject { ["type"] = "boolean" },
        FieldShapeKind.Int => new JsonObject { ["type"] = "integer", ["minimum"] = int.MinValue, ["maximum"] = int.MaxValue },
        FieldShapeKind.Long => new JsonObject { ["type"] = "integer" },
        FieldShapeKind.Float or FieldShapeKind.Double => new JsonObject { ["type"] = "number" },
        FieldShapeKind.String => new JsonObject { ["type"] = new JsonArray("string", "null") },
        FieldShapeKind.Enum => EnumOf(shape),
        FieldShapeKind.Vector2 => Ref("vector2"),
        FieldShapeKind.Vector3 => Ref("vector3"),
        FieldShapeKind.Color => Ref("color"),
        FieldShapeKind.Gradient => Ref("gradient"),
        FieldShapeKind.Sprite => Asset("sprite", "the atlas's sprite names, as \"folder/Name\""),
        FieldShapeKind.AudioClip => Asset("sound", "sounds/ without .wav, as \"sfx/Name\""),
        FieldShapeKind.Material => Asset("material", "\"Regular\" or \"Shock\""),
        FieldShapeKind.SceneObject or FieldShapeKind.Component => Ref("objectRef"),
        FieldShapeKind.Array or FieldShapeKind.List => Sequence(shape.Element!),
        FieldShapeKind.Record when shape.Record is { } record => Record(record),
        _ => null,
    };

    // An enum by one of its names, or by the number of one of its values (as older scene data gives a state).
    private static JsonObject EnumOf(FieldShape shape)
    {
        var names = new JsonObject { ["enum"] = new JsonArray(shape.EnumNames.Select(n => (JsonNode?)n).ToArray()) };
        if (shape.Type is not { IsEnum: true } type) return names;
        var numbers = Enum.GetValuesAsUnderlyingType(type).Cast<object>().Select(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture))
            .Distinct().Order().Select(n => (JsonNode?)n).ToArray();
        return new JsonObject { ["anyOf"] = new JsonArray(names, new JsonObject { ["enum"] = new JsonArray(numbers) }) };
    }

    private JsonObject? Sequence(FieldShape element)
    {
        if (ValueOf(element) is not { } item) return null;
        var array = new JsonObject { ["type"] = "array", ["items"] = item };
        if (element.Kind != FieldShapeKind.SceneObject) return array;
        var folder = Closed(new JsonObject { ["templates"] = new JsonObject { ["type"] = "string", ["description"] = "Every template of this folder of templates/, in name order." } }, "templates");
        return new JsonObject { ["anyOf"] = new JsonArray(array, folder) };
    }

    // A plain record (the game's own data class) as an object of its fields; defined once, by its class name.
    private JsonObject Record(DataType record)
    {
        string name = "record." + record.Name;
        if (!records.ContainsKey(name))
        {
            records[name] = new JsonObject();
            var properties = new JsonObject { ["comment"] = Comment() };
            AddFields(properties, record);
            var schema = new JsonObject { ["type"] = "object" };
            if (docs.Of(record.Type) is { } doc) schema["description"] = doc;
            schema["properties"] = properties;
            schema["additionalProperties"] = false;
            records[name] = new JsonObject { ["anyOf"] = new JsonArray(schema, new JsonObject { ["type"] = "null" }) };
        }
        return Ref(name);
    }

    private static JsonObject Asset(string kind, string names) =>
        new() { ["type"] = new JsonArray("string", "null"), ["description"] = $"The name of a {kind}: {names}." };

    private static JsonObject Numbers(int min, int max, string? description)
    {
        var o = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = min, ["maxItems"] = max };
        if (description is not null) o["description"] = description;
        return o;
    }

    private static JsonObject Closed(JsonObject properties, params string[] required) => new()
    {
        ["type"] = "object",
        ["properties"] = properties,
        ["required"] = new JsonArray(required.Select(r => (JsonNode?)r).ToArray()),
        ["additionalProperties"] = false,
    };

    private static JsonObject Comment() => new() { ["description"] = "A note for designers; the game ignores it." };

    private static JsonObject Ref(string def, string? description = null)
    {
        var o = new JsonObject { ["$ref"] = "#/$defs/" + def };
        if (description is not null) o["description"] = description;
        return o;
    }
}

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// JSON Schemas (draft 2020-12) of the content files, written from what the loader reads: every component class it
/// knows, each with the members scene data can set (<see cref="DataMembers"/>), their JSON forms as the field reader
/// takes them, the ranges it checks (<see cref="ValueRangeAttribute"/>) and the doc comments as descriptions. Three
/// files, each whole on its own: a scene, a template, and a level (a template that carries a LevelData).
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
            types.TryGet(name, out var type);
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
            cases.Add(new JsonObject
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

    private JsonObject ComponentFields(Type type)
    {
        var properties = new JsonObject
        {
            ["type"] = new JsonObject { ["const"] = type.Name },
            ["enabled"] = new JsonObject { ["type"] = "boolean", ["description"] = "A disabled component gets no calls; true by default." },
            ["comment"] = Comment(),
        };
        AddMembers(properties, type);
        var schema = new JsonObject { ["type"] = "object" };
        if (docs.Of(type) is { } doc) schema["description"] = doc;
        schema["properties"] = properties;
        schema["additionalProperties"] = false;
        return schema;
    }

    private void AddMembers(JsonObject properties, Type type)
    {
        foreach (var member in DataMembers.Of(type))
        {
            if (properties.ContainsKey(member.Name) || ValueOf(member.Type) is not { } value) continue;
            if (member.Range is { } range)
            {
                if (!double.IsNaN(range.Min)) value["minimum"] = range.Min;
                if (!double.IsNaN(range.Above)) value["exclusiveMinimum"] = range.Above;
                if (!double.IsNaN(range.Max)) value["maximum"] = range.Max;
            }
            if (docs.Of(member.Member) is { } doc) value["description"] = doc;
            properties[member.Name] = value;
        }
    }

    // The JSON a member of this type takes, as FieldReader.Convert reads it; null for a type scene data cannot set.
    private JsonObject? ValueOf(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return ValueOf(inner) is { } v ? new JsonObject { ["anyOf"] = new JsonArray(v, new JsonObject { ["type"] = "null" }) } : null;
        if (t == typeof(bool)) return new JsonObject { ["type"] = "boolean" };
        if (t == typeof(int)) return new JsonObject { ["type"] = "integer", ["minimum"] = int.MinValue, ["maximum"] = int.MaxValue };
        if (t == typeof(long)) return new JsonObject { ["type"] = "integer" };
        if (t == typeof(float) || t == typeof(double)) return new JsonObject { ["type"] = "number" };
        if (t == typeof(string)) return new JsonObject { ["type"] = new JsonArray("string", "null") };
        if (t.IsEnum) return new JsonObject { ["enum"] = new JsonArray(Enum.GetNames(t).Select(n => (JsonNode?)n).ToArray()) };
        if (t == typeof(Vector2)) return Ref("vector2");
        if (t == typeof(Vector3)) return Ref("vector3");
        if (t == typeof(Color)) return Ref("color");
        if (t == typeof(Gradient)) return Ref("gradient");
        if (t == typeof(Sprite)) return Asset("sprite", "the atlas's sprite names, as \"folder/Name\"");
        if (t == typeof(AudioClip)) return Asset("sound", "sounds/ without .wav, as \"sfx/Name\"");
        if (t == typeof(Material)) return Asset("material", "\"Regular\" or \"Shock\"");
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return Ref("objectRef");
        if (t.IsArray) return Sequence(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Sequence(t.GetGenericArguments()[0]);
        if (t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null && t.Assembly != typeof(object).Assembly) return Record(t);
        return null;
    }

    private JsonObject? Sequence(Type element)
    {
        if (ValueOf(element) is not { } item) return null;
        var array = new JsonObject { ["type"] = "array", ["items"] = item };
        if (element != typeof(SceneObject)) return array;
        var folder = Closed(new JsonObject { ["templates"] = new JsonObject { ["type"] = "string", ["description"] = "Every template of this folder of templates/, in name order." } }, "templates");
        return new JsonObject { ["anyOf"] = new JsonArray(array, folder) };
    }

    // A plain record (the game's own data class) as an object of its members; defined once, by its class name.
    private JsonObject Record(Type t)
    {
        string name = "record." + t.Name;
        if (!records.ContainsKey(name))
        {
            records[name] = new JsonObject();
            var properties = new JsonObject { ["comment"] = Comment() };
            AddMembers(properties, t);
            var schema = new JsonObject { ["type"] = "object" };
            if (docs.Of(t) is { } doc) schema["description"] = doc;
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

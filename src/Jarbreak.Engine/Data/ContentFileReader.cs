using System.Numerics;
using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// Reads one content file into detached objects. First every object and component is built (so references
/// can point anywhere in the file), then the fields are set, then every component checks its values. All
/// problems are collected and thrown together; nothing half-built leaves the reader.
///
/// An object: <c>{"name", "tag", "active", "position", "rotation", "scale", "components": [...], "children": [...]}</c>,
/// or <c>{"instance": "template/name", ...}</c> for a copy of a template with its name, place and active flag overridden.
/// A component: <c>{"type": "ClassName", "enabled": true, "field": value, ...}</c>.
/// </summary>
internal sealed class ContentFileReader
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "active", "position", "rotation", "scale", "components", "children", "instance", "set", "comment" };

    private static readonly string[] SceneKeys = { "name", "objects", "comment", SchemaKey };

    /// <summary>The key that names a file's JSON schema; the loader ignores it.</summary>
    public const string SchemaKey = "$schema";

    private readonly ContentLibrary library;
    private readonly string file;
    private readonly List<ContentProblem> problems = new();
    private readonly List<(Component Comp, JsonElement Json)> pending = new();
    private readonly List<SceneObject> fileRoots = new();
    private int objects;
    private bool overBudget;

    public ContentFileReader(ContentLibrary library, string file)
    {
        this.library = library;
        this.file = file;
    }

    public List<SceneObject> ReadTopLevel(JsonElement element, bool single = false)
    {
        if (single)
        {
            var o = ReadObject(element, null, fileRoot: true);
            if (o is not null) fileRoots.Add(o);
        }
        else
        {
            foreach (var child in element.EnumerateArray())
            {
                var o = ReadObject(child, null);
                if (o is not null) fileRoots.Add(o);
            }
        }
        return fileRoots;
    }

    /// <summary>A scene file's own keys: its name, its objects, a comment and its schema; anything else is a slip.</summary>
    public void CheckSceneKeys(JsonElement sceneRoot)
    {
        foreach (var prop in sceneRoot.EnumerateObject())
            if (!SceneKeys.Contains(prop.Name)) Problem(null, prop.Name, $"unknown key (a scene file has {string.Join(", ", SceneKeys)}).");
    }

    /// <summary>Sets the fields, checks the components and throws if anything was wrong.</summary>
    public void Finish(IReadOnlyList<SceneObject> roots)
    {
        var fields = new FieldReader(library, file, fileRoots, problems);
        foreach (var (comp, json) in pending) fields.Apply(comp, json);
        if (problems.Count == 0)
        {
            var validation = new ValidationContext(file, problems, library, fileRoots);
            foreach (var r in roots) validation.ValidateTree(r);
        }
        if (problems.Count > 0) throw new SceneLoadException(problems.ToArray());
    }

    // The file's objects with every copy of a template it places: a template placing two copies of the next, twenty
    // deep, is a million objects, so the count stops the file long before memory runs out.
    private bool Spend(int count, string where)
    {
        objects += count;
        if (objects <= ContentLibrary.MaxObjectsPerFile) return true;
        if (!overBudget)
            Problem(where.Length == 0 ? null : where, null, $"the file holds more than {ContentLibrary.MaxObjectsPerFile} objects with the copies of the templates it places.");
        overBudget = true;
        return false;
    }

    private void Problem(string? objectPath, string? field, string message) => problems.Add(new ContentProblem(file, objectPath, field, message));

    private SceneObject? ReadObject(JsonElement el, SceneObject? parent, bool fileRoot = false)
    {
        string parentPath = parent?.Path ?? "";
        if (el.ValueKind != JsonValueKind.Object)
        {
            Problem(parentPath.Length == 0 ? null : parentPath, null, "an object must be a JSON object.");
            return null;
        }
        SceneObject obj;
        if (el.TryGetProperty("instance", out var inst))
        {
            string where = InstancePath(el, parentPath);
            if (inst.ValueKind != JsonValueKind.String) { Problem(where, "instance", "must be a template name."); return null; }
            try
            {
                var template = library.GetTemplate(inst.GetString()!);
                if (!Spend(ContentLibrary.ObjectCount(template), where)) return null;
                obj = new TemplateCloner().Clone(template);
            }
            catch (SceneLoadException e)
            {
                Problem(where, "instance", $"template '{inst.GetString()}' cannot be loaded.");
                foreach (var inner in e.Problems)
                    if (!problems.Contains(inner)) problems.Add(inner);
                return null;
            }
            if (el.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) obj.Name = n.GetString()!;
        }
        else
        {
            if (!el.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString()!.Length == 0)
            {
                Problem(parentPath.Length == 0 ? null : parentPath, "name", "every object needs a non-empty name.");
                return null;
            }
            if (!Spend(1, parentPath)) return null;
            obj = new SceneObject(n.GetString()!);
        }
        parent?.AddChildDetached(obj);
        string path = obj.Path;
        if (el.TryGetProperty("set", out var overrides))
        {
            if (el.TryGetProperty("instance", out _)) ReadOverrides(overrides, obj);
            else Problem(path, "set", "only a copy of a template (\"instance\") takes \"set\".");
        }

        // "$schema" names the file's schema for editors; only the file's own root may carry it.
        foreach (var prop in el.EnumerateObject())
            if (!ObjectKeys.Contains(prop.Name) && !(fileRoot && prop.Name == SchemaKey)) Problem(path, prop.Name, $"unknown key (an object has {string.Join(", ", ObjectKeys)}).");

        if (el.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String) obj.Tag = tag.GetString()!;
            else Problem(path, "tag", "must be a string.");
        }
        if (el.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(active.GetBoolean());
            else Problem(path, "active", "must be true or false.");
        }
        if (el.TryGetProperty("position", out var pos) && ReadVector(pos, path, "position", 0) is { } p) obj.LocalPosition = p;
        if (el.TryGetProperty("rotation", out var rot))
        {
            if (rot.ValueKind == JsonValueKind.Number) { if (ReadNumber(rot, path, "rotation") is { } z) obj.LocalRotation = new Vector3(0, 0, z); }
            else if (ReadVector(rot, path, "rotation", 0) is { } r) obj.LocalRotation = r;
        }
        if (el.TryGetProperty("scale", out var scale))
        {
            if (scale.ValueKind == JsonValueKind.Number) { if (ReadNumber(scale, path, "scale") is { } s) obj.LocalScale = new Vector3(s, s, 1); }
            else if (ReadVector(scale, path, "scale", 1) is { } sv) obj.LocalScale = sv;
        }
        if (el.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) Problem(path, "components", "must be an array.");
            else foreach (var c in comps.EnumerateArray()) ReadComponent(c, obj);
        }
        if (el.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) Problem(path, "children", "must be an array.");
            else foreach (var k in kids.EnumerateArray()) ReadObject(k, obj);
        }
        return obj;
    }

    // {"set": {"ClassName": {"field": value}}} sets fields of the copy's own components, read in this file
    // (so a copy of a template can point at objects of the scene it is placed in).
    private void ReadOverrides(JsonElement el, SceneObject obj)
    {
        if (el.ValueKind != JsonValueKind.Object) { Problem(obj.Path, "set", "must be an object of component classes."); return; }
        foreach (var prop in el.EnumerateObject())
        {
            Component? target = null;
            foreach (var c in obj.Components)
                if (c.GetType().Name == prop.Name) { target = c; break; }
            if (target is null) Problem(obj.Path, "set", $"the copy has no component {prop.Name}.");
            else if (prop.Value.ValueKind != JsonValueKind.Object) Problem(obj.Path, "set." + prop.Name, "must be an object of fields.");
            else pending.Add((target, prop.Value));
        }
    }

    private float? ReadNumber(JsonElement el, string path, string key)
    {
        if (FieldReader.FiniteFloat(el) is { } f) return f;
        Problem(path, key, $"must be {FieldReader.FiniteRange}, got {el.GetRawText()}.");
        return null;
    }

    // Where an instance will sit, for messages about it before it exists.
    private static string InstancePath(JsonElement el, string parentPath)
    {
        string name = el.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!
            : el.TryGetProperty("instance", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString()! : "?";
        return parentPath.Length == 0 ? name : parentPath + "/" + name;
    }

    private Vector3? ReadVector(JsonElement el, string path, string key, float defaultZ)
    {
        if (el.ValueKind == JsonValueKind.Array && el.GetArrayLength() is 2 or 3)
        {
            var v = new float[3];
            v[2] = defaultZ;
            int i = 0;
            foreach (var item in el.EnumerateArray())
            {
                if (FieldReader.FiniteFloat(item) is not { } f) { Problem(path, key, $"must hold numbers each {FieldReader.FiniteRange["a ".Length..]}."); return null; }
                v[i++] = f;
            }
            return new Vector3(v[0], v[1], v[2]);
        }
        Problem(path, key, "must be [x, y] or [x, y, z].");
        return null;
    }

    private void ReadComponent(JsonElement el, SceneObject obj)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            Problem(obj.Path, "components", "each component is an object with a \"type\".");
            return;
        }
        string typeName = typeEl.GetString()!;
        if (!library.Types.TryGetData(typeName, out var type))
        {
            Problem(obj.Path, "type", $"unknown component class '{typeName}'.");
            return;
        }
        Component comp;
        try
        {
            comp = (Component)type.Create!();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Problem(obj.Path, typeName, $"could not be created: {e.Message}");
            return;
        }
        obj.AddComponent(comp);
        pending.Add((comp, el));
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The playing scene's well-known objects for tests, built from the one list the load check holds
/// (<see cref="PlayingSceneCheck.Layout"/>): in code, by completing a test host's scene with every object and
/// component it still lacks, or as scene-file JSON. The test fixtures compose it, so each holds what the playing
/// scene must and passes its load check.
/// </summary>
internal static class PlayingSceneBuilder
{
    /// <summary>
    /// Adds to the scene each well-known object it lacks (under its parent, hidden where the scene starts it
    /// hidden, an end-screen text with its front layer) and each component a well-known object lacks. The objects
    /// named in <paramref name="except"/>, and what lies under them, are left to the caller. With <paramref name="quiet"/> the builder, the
    /// camera's follower and the game end added here are switched off: stand-ins for a fixture that plays a part of
    /// the game without them.
    /// </summary>
    public static void Complete(GameTestHost host, bool quiet = false, params string[] except)
    {
        // What lies under a left-out object is left out with it.
        var left = new HashSet<string>(except);
        foreach (var known in PlayingSceneCheck.Layout)
        {
            if (left.Contains(known.Name) || known.Parent is not null && left.Contains(known.Parent))
            {
                left.Add(known.Name);
                continue;
            }
            var obj = Find(host.Scene, known.Name);
            if (obj is null)
            {
                var parent = known.Parent is null ? null : Find(host.Scene, known.Parent)
                    ?? throw new InvalidOperationException($"\"{known.Parent}\" must be built before \"{known.Name}\"");
                obj = host.Add(known.Name, default, parent);
                if (known.Layered) host.Add(Names.Front, default, obj, new TextWidget());
                if (known.Hidden) obj.Hide();
            }
            foreach (var type in known.Components)
            {
                if (obj.GetComponent(type) is not null) continue;
                var component = (Component)Activator.CreateInstance(type)!;
                if (quiet && component is LevelBuilder or CameraController or GameOver) component.Enabled = false;
                obj.AddComponent(component);
            }
        }
    }

    /// <summary>
    /// The well-known objects but those in <paramref name="except"/>, as the objects of a scene file (comma-separated
    /// JSON); <paramref name="fields"/> gives a component type's fields (JSON members) where the load check wants some.
    /// </summary>
    public static string Json(string[] except, IReadOnlyDictionary<string, string>? fields = null)
    {
        var tops = PlayingSceneCheck.Layout.Where(k => k.Parent is null && !except.Contains(k.Name));
        return string.Join(",\n", tops.Select(k => ObjectJson(k, except, fields)));
    }

    private static string ObjectJson(WellKnownObject known, string[] except, IReadOnlyDictionary<string, string>? fields)
    {
        var parts = new List<string> { $"\"name\": \"{known.Name}\"" };
        if (known.Hidden) parts.Add("\"active\": false");
        if (known.Components.Length > 0)
            parts.Add("\"components\": [" + string.Join(", ", known.Components.Select(t => ComponentJson(t, fields))) + "]");
        var children = PlayingSceneCheck.Layout.Where(k => k.Parent == known.Name && !except.Contains(k.Name)).Select(k => ObjectJson(k, except, fields)).ToList();
        if (known.Layered) children.Insert(0, $"{{\"name\": \"{Names.Front}\", \"components\": [{{\"type\": \"TextWidget\"}}]}}");
        if (children.Count > 0) parts.Add("\"children\": [" + string.Join(", ", children) + "]");
        return "{" + string.Join(", ", parts) + "}";
    }

    private static string ComponentJson(Type type, IReadOnlyDictionary<string, string>? fields) =>
        fields is not null && fields.TryGetValue(type.Name, out var members) ? $"{{\"type\": \"{type.Name}\", {members}}}" : $"{{\"type\": \"{type.Name}\"}}";

    /// <summary>The object of that name anywhere in the scene, shown or hidden.</summary>
    public static SceneObject? Find(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
            if (FindBelow(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindBelow(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var child in o.Children)
            if (FindBelow(child, name) is { } found) return found;
        return null;
    }
}

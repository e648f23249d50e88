using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// How a component reaches the scene's well-known objects ("[Sound]", "[Score]", "[Adjustable Variables]", ...): once,
/// when it starts, keeping what it found, since they never change while the scene runs; the playing scene's load
/// check guarantees them. A missing one is a fault of the scene data and fails in one way, here, at once: an
/// exception naming the object, the component wanted on it, and the component that asked.
/// </summary>
public static class WellKnown
{
    /// <summary>The shown object named <paramref name="name"/>.</summary>
    public static SceneObject Object(Component asker, string name) =>
        asker.Scene.Find(name) ?? throw Missing(asker, name, null);

    /// <summary>The <typeparamref name="T"/> on the shown object named <paramref name="objectName"/>.</summary>
    public static T Get<T>(Component asker, string objectName) where T : class =>
        asker.Scene.Find(objectName)?.GetComponent<T>() ?? throw Missing(asker, objectName, typeof(T).Name);

    /// <summary>
    /// The <typeparamref name="T"/> on the shown object named <paramref name="objectName"/>, or null: only for the
    /// few components that serve scenes without it too (the pause handler also runs the title's menu).
    /// </summary>
    public static T? Optional<T>(Component asker, string objectName) where T : class => asker.Scene.Find(objectName)?.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> on the child <paramref name="childName"/> (shown or hidden) of <paramref name="parent"/>.</summary>
    public static T Child<T>(Component asker, SceneObject parent, string childName) where T : class =>
        parent.FindChild(childName)?.GetComponent<T>() ?? throw Missing(asker, parent.Path + "/" + childName, typeof(T).Name);

    private static InvalidOperationException Missing(Component asker, string name, string? component) =>
        new($"{asker.GetType().Name} on \"{asker.Owner.Path}\" needs " +
            (component is null ? $"an object \"{name}\"" : $"a {component} on \"{name}\"") +
            " in the scene, and there is none: the scene data must provide it.");
}

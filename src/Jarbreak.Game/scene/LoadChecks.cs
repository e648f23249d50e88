using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Load-time checks several components share: the parts of a template the game reaches for when it copies it, and
/// where a component may sit. Without them such content loads, passes `validate`, and fails in the middle of a game.
/// </summary>
internal static class LoadChecks
{
    /// <summary>The template in <paramref name="field"/> must exist and carry a <typeparamref name="T"/> on its root.</summary>
    public static void TemplateCarries<T>(ValidationContext context, string field, SceneObject? template, string what) where T : Component
    {
        if (template is null) context.Error(field, $"is missing: the game copies it for {what}.");
        else if (template.GetComponent<T>() is null)
            context.Error(field, $"template '{NameOf(context, template)}' carries no {typeof(T).Name}, which the game uses for {what}.");
    }

    /// <summary>The object must have each named child with a <typeparamref name="T"/>.</summary>
    public static void ChildrenCarry<T>(ValidationContext context, string field, SceneObject? obj, string what, params string[] children) where T : Component
    {
        if (obj is null) return;
        foreach (var child in children)
            if (obj.FindChild(child)?.GetComponent<T>() is null)
                context.Error(field, $"'{NameOf(context, obj)}' has no child \"{child}\" carrying a {typeof(T).Name}, which the game uses for {what}.");
    }

    /// <summary>The component's object must also carry a camera (the component moves or sizes it).</summary>
    public static void OnACamera(ValidationContext context, Component component)
    {
        if (component.Owner.GetComponent<Camera>() is null)
            context.Error("", $"{component.GetType().Name} drives the camera of its object, but '{component.Owner.Name}' carries no Camera.");
    }

    /// <summary>
    /// The component must sit on a top-level object of a scene file: it survives scene loads (or builds the scene),
    /// which a copy of a template inside something else cannot do.
    /// </summary>
    public static void OnASceneTopLevel(ValidationContext context, Component component, string why)
    {
        if (!context.File.StartsWith("scenes/", StringComparison.Ordinal))
            context.Error("", $"{component.GetType().Name} cannot be part of a template: {why}.");
        else if (component.Owner.Parent is not null)
            context.Error("", $"{component.GetType().Name} must sit on a top-level object of the scene: {why}.");
    }

    /// <summary>Every object in the tree that holds a component of one of <paramref name="types"/>, or null.</summary>
    public static SceneObject? FindCarrying(SceneObject root, params Type[] types)
    {
        foreach (var t in types)
            if (root.GetComponent(t) is not null) return root;
        foreach (var child in root.Children)
            if (FindCarrying(child, types) is { } found) return found;
        return null;
    }

    private static string NameOf(ValidationContext context, SceneObject template) => context.Content?.NameOf(template) ?? template.Name;
}

namespace Jarbreak.Engine;

public sealed partial class SceneObject
{
    /// <summary>Attaches a component; in a running scene it is woken (and started later) if the object is shown.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Owner = this;
        components.Add(component);
        if (component is TriggerArea area) (triggerAreas ??= new List<TriggerArea>(1)).Add(area);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>The first component of the given class (or a subclass) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the class on this object or below it (depth first), shown or hidden.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) into.Add(match);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into);
    }
}

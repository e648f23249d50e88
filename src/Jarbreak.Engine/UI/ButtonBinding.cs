namespace Jarbreak.Engine;

/// <summary>
/// One call a button makes when clicked: the public operation <see cref="Method"/> of the component class
/// <see cref="Component"/> on the object <see cref="Target"/>, with an optional string argument.
/// </summary>
public sealed class ButtonBinding
{
    public SceneObject? Target;
    public string Component = "";
    public string Method = "";
    public string? Argument;

    [NonSerializedField] internal ButtonOperation? Resolved;

    /// <summary>Finds the operation; null when it is fine, otherwise what is wrong.</summary>
    internal string? Resolve()
    {
        if (Target is null) return "has no Target";
        var comp = FindComponent();
        if (comp is null) return $"Target '{Target.Name}' has no component {Component}";
        var op = DataTypes.For(comp.GetType()).Operation(Method);
        Resolved = op is not null && (Argument is null ? op.Call is not null : op.CallWithText is not null) ? op : null;
        if (Resolved is null)
            return $"{Component} has no public operation {Method}({(Argument is null ? "" : "string")})";
        return null;
    }

    private Engine.Component? FindComponent()
    {
        if (Target is null) return null;
        foreach (var c in Target.Components)
            if (c.GetType().Name == Component) return c;
        return null;
    }

    internal void Invoke()
    {
        var comp = FindComponent();
        if (comp is null) return;
        if (Resolved is null && Resolve() is not null) return;
        if (Argument is null) Resolved!.Call!(comp);
        else Resolved!.CallWithText!(comp, Argument);
    }
}

/// <summary>A field the scene loader neither reads nor writes.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute;

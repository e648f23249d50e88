namespace Jarbreak.Engine;

/// <summary>
/// Marks a part of the interface (the HUD, the end screen) whose texts the large-text option enlarges: when its
/// object enters the scene, every text widget on it and below it takes <see cref="Scale"/> as its
/// <see cref="TextWidget.LargeTextScale"/>, unless the text sets a larger one of its own.
/// </summary>
public sealed class LargeTextGroup : Component
{
    /// <summary>How much larger the texts are drawn while <see cref="GameHost.LargeText"/> is set.</summary>
    public float Scale = 1.25f;

    protected internal override void Awake()
    {
        var tree = new List<SceneObject>();
        Owner.CollectTree(tree);
        foreach (var o in tree)
            foreach (var c in o.Components)
                if (c is TextWidget t && t.LargeTextScale < Scale) t.LargeTextScale = Scale;
    }

    protected internal override void Validate(ValidationContext context)
    {
        if (!(Scale >= 1f && Scale <= 3f)) context.Error(nameof(Scale), "must be between 1 and 3");
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Analytics starter, the same as <see cref="OurCode"/>: one of them is enough in a scene.</summary>
public sealed class AnalyticsStatic : Component
{
    protected override void Start() => AnalyticsStarter.Begin(this);

    protected override void Validate(ValidationContext context) =>
        LoadChecks.OnASceneTopLevel(context, this, "it keeps its object through scene loads");
}

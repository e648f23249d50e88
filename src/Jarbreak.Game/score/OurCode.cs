using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Analytics starter: keeps its object through scene loads and initialises the client with the keys.</summary>
public sealed class OurCode : Component
{
    protected override void Start() => AnalyticsStarter.Begin(this);

    protected override void Validate(ValidationContext context) =>
        LoadChecks.OnASceneTopLevel(context, this, "it keeps its object through scene loads");
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Sizes the title screen's camera for its background at every fixed step (factor 8).</summary>
public sealed class TitleScreenBackground : Component
{
    /// <summary>World units; kept for the designers' data, the sizing does not use it.</summary>
    public float extraDistanceDown;

    /// <summary>Kept for the designers' data; the sizing does not use it.</summary>
    public float CameraSpeed;

    protected override void FixedUpdate() => MatchScreenWidth();

    private void MatchScreenWidth() => TitleCameraSizing.Apply(Scene.MainCamera, Host.Screen, 8);
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Sizes the title screen's camera from the screen's proportions at every fixed step (factor 6).</summary>
public sealed class CameraControllerTitleScreen : Component
{
    protected override void FixedUpdate() => MatchScreenWidth();

    // The division is on whole numbers on purpose: the title art was laid out for the sizes it gives
    // (5.0 rather than 5.33 on a 1080 x 1920 screen).
    private void MatchScreenWidth() => TitleCameraSizing.Apply(Scene.MainCamera, Host.Screen, 6);

    protected override void Validate(ValidationContext context) => LoadChecks.OnACamera(context, this);
}

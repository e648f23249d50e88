using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The playing camera shows the same width of the world, <see cref="UnchangingVariables.cameraWidth"/>, on any
/// screen, and keeps the flytrap's body <see cref="extraDistanceDown"/> above the bottom edge of the view, placed
/// directly at every fixed step (no smoothing). Once a won game has faded to black it shows "[Win Screen]".
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>World units between the bottom edge of the view and the flytrap's body.</summary>
    public float extraDistanceDown;

    /// <summary>Set by the win sequence; the camera then shows the win screen.</summary>
    public bool reachedEnd;

    protected override void FixedUpdate()
    {
        if (reachedEnd) ShowWinScreen();
        else FollowFlytrap();
    }

    private void FollowFlytrap()
    {
        float s = SetVisibleHalfHeight();
        var body = FindComponent<LevelBuilder>(Names.LevelSetup)?.FlytrapReference?.FindChild(Names.Limbs)?.FindChild(Names.Body);
        if (body is null) return;
        var p = Owner.Position;
        Owner.Position = new(p.X, body.Position.Y + (s - extraDistanceDown), p.Z);
    }

    private void ShowWinScreen()
    {
        Owner.Position = Find(Names.WinScreen)!.Position;
        SetVisibleHalfHeight();
    }

    /// <summary>Sets the orthographic size so the view is cameraWidth wide; returns it.</summary>
    private float SetVisibleHalfHeight()
    {
        var camera = Scene.MainCamera!;
        var screen = Host.Screen;
        // A minimised window has no width: keep the last size rather than divide by zero.
        if (screen.Width <= 0 || screen.Height <= 0) return camera.OrthographicSize;
        float width = FindComponent<UnchangingVariables>(Names.AdjustableVariables)!.cameraWidth;
        float s = width * screen.Height / screen.Width * 0.5f;
        camera.OrthographicSize = s;
        return s;
    }

    protected override void Validate(ValidationContext context) => LoadChecks.OnACamera(context, this);
}

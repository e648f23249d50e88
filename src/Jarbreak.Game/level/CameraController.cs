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

    private LevelBuilder builder = null!;
    private UnchangingVariables unchanging = null!;
    private SceneObject winScreen = null!;
    private SceneObject? body;

    protected override void Start()
    {
        builder = WellKnown.Get<LevelBuilder>(this, Names.LevelSetup);
        unchanging = WellKnown.Get<UnchangingVariables>(this, Names.AdjustableVariables);
        winScreen = WellKnown.Object(this, Names.WinScreen);
    }

    protected override void FixedUpdate()
    {
        if (reachedEnd) ShowWinScreen();
        else FollowFlytrap();
    }

    private void FollowFlytrap()
    {
        float s = SetVisibleHalfHeight();
        // The builder places the flytrap when it starts; its body is then found once.
        body ??= builder.FlytrapReference?.FindChild(Names.Limbs)?.FindChild(Names.Body);
        if (body is null) return;
        var p = Owner.Position;
        Owner.Position = new(p.X, body.Position.Y + (s - extraDistanceDown), p.Z);
    }

    private void ShowWinScreen()
    {
        Owner.Position = winScreen.Position;
        SetVisibleHalfHeight();
    }

    /// <summary>Sets the orthographic size so the view is cameraWidth wide; returns it.</summary>
    private float SetVisibleHalfHeight()
    {
        var camera = Scene.MainCamera!;
        var screen = Host.Screen;
        // A minimised window has no width: keep the last size rather than divide by zero.
        if (screen.Width <= 0 || screen.Height <= 0) return camera.OrthographicSize;
        float width = unchanging.cameraWidth;
        float s = width * screen.Height / screen.Width * 0.5f;
        camera.OrthographicSize = s;
        return s;
    }

    protected override void Validate(ValidationContext context) => LoadChecks.OnACamera(context, this);
}

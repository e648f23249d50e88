using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The plate behind the running score (a panel on "--Score", drawn before its text): dark and see-through so the
/// score reads on every level, and fainter still while the plant is behind it, so it never hides play.
/// </summary>
public sealed class ScorePlate : Component
{
    /// <summary>The plate's opacity while the plant is clear of it.</summary>
    public float opacity = 0.55f;

    /// <summary>The plate's opacity while the plant's head or body is behind it.</summary>
    public float behindOpacity = 0.15f;

    /// <summary>Seconds the plate takes to fade from one opacity to the other.</summary>
    public float fadeSeconds = 0.2f;

    /// <summary>Canvas units round the plate that still count as behind it.</summary>
    public float margin = 60f;

    private PanelWidget? plate;
    private Canvas? canvas;
    private References? references;

    protected override void Start()
    {
        plate = GetComponent<PanelWidget>();
        canvas = plate?.Canvas;
        references = WellKnown.Optional<References>(this, Names.AdjustableVariables);
        if (plate is not null) plate.Color = plate.Color.WithAlpha(opacity);
    }

    protected override void Update()
    {
        if (plate is null) return;
        float target = PlantBehind() ? behindOpacity : opacity;
        float step = fadeSeconds > 0 ? MathF.Abs(opacity - behindOpacity) * Time.UnscaledDeltaTime / fadeSeconds : 1f;
        float a = plate.Color.A;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        plate.Color = plate.Color.WithAlpha(a);
    }

    private bool PlantBehind()
    {
        var flytrap = references?.Flytrap;
        var camera = Scene.MainCamera;
        if (flytrap is null || camera is null || canvas is null || !flytrap.ActiveInHierarchy) return false;
        var limbs = flytrap.FindChild(Names.Limbs);
        return Behind(limbs?.FindChild(Names.Head), camera) || Behind(limbs?.FindChild(Names.Body), camera);
    }

    private bool Behind(SceneObject? part, Camera camera)
    {
        if (part is null) return false;
        float scale = canvas!.ScaleFactor;
        if (!(scale > 0)) return false;
        var screen = camera.WorldToScreen(part.Position);
        var r = plate!.Rect;
        float x = screen.X / scale, y = screen.Y / scale;
        return x >= r.X - margin && x <= r.X + r.Width + margin && y >= r.Y - margin && y <= r.Y + r.Height + margin;
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Shows one of a fly's two pictures at a time, its own sprite and the sprite of its child "Frame2",
/// swapping them at a steady beat. Both keep their flip, which the fly's movement sets, so the hidden one
/// always faces the same way as the shown one.
/// </summary>
public sealed class FlyWingBeat : Component
{
    /// <summary>Seconds each picture shows before the other takes over.</summary>
    public float frameSeconds = 0.08f;

    private SpriteRenderer? first;
    private SpriteRenderer? second;
    private float shownFor;

    protected override void Start()
    {
        first = GetComponent<SpriteRenderer>();
        second = Owner.FindChild(Names.Frame2)?.GetComponent<SpriteRenderer>();
        if (first is not null) first.Enabled = true;
        if (second is not null) second.Enabled = false;
    }

    protected override void Update()
    {
        if (first is null || second is null || !(frameSeconds > 0)) return;
        shownFor += Time.DeltaTime;
        if (shownFor < frameSeconds) return;
        shownFor -= frameSeconds;
        if (shownFor >= frameSeconds) shownFor = 0;
        Host.Trace.BeginFrameDetail();
        first.Enabled = !first.Enabled;
        second.Enabled = !first.Enabled;
        Host.Trace.EndFrameDetail();
    }
}

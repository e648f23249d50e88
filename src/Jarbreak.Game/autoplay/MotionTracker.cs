using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Watches the trigger areas of the creatures that move (flies, zappers, patrol enemies) from frame to frame, so
/// the bot can tell where each is heading, in world units per second of game time. The table is kept for the
/// scene's lifetime; once every creature has been seen it allocates nothing.
/// </summary>
public sealed class MotionTracker
{
    private readonly Dictionary<TriggerArea, (Vector2 Position, Vector2 Velocity, long Frame)> seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Looks at every moving creature's area within <paramref name="range"/> of <paramref name="centre"/>.</summary>
    public void Observe(Scene scene, Vector2 centre, float range, long frame, float deltaSeconds)
    {
        if (deltaSeconds <= 0) return;
        var areas = scene.Triggers.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area.Owner is not { } owner || owner.Scene != scene || !area.IsActiveAndEnabled) continue;
            if (AimPlanner.KindOf(owner.Tag) is not (AimPlanner.Kind.Fly or AimPlanner.Kind.Zapper or AimPlanner.Kind.PatrolBite
                or AimPlanner.Kind.PatrolBody or AimPlanner.Kind.PatrolZone)) continue;
            var p = area.WorldBounds().Centre;
            if (Vector2.Distance(p, centre) > range) continue;
            // A velocity needs two frames in a row; an area back in sight after a while starts again.
            seen[area] = seen.TryGetValue(area, out var last) && last.Frame == frame - 1 ? (p, (p - last.Position) / deltaSeconds, frame) : (p, Vector2.Zero, frame);
        }
    }

    /// <summary>The last seen velocity of an area (zero for one never seen moving).</summary>
    public Vector2 VelocityOf(TriggerArea area) => seen.TryGetValue(area, out var s) ? s.Velocity : Vector2.Zero;
}

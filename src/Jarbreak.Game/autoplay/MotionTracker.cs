using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Watches the trigger areas of the creatures that move (flies, zappers, patrol enemies) from frame to frame, so
/// the bot can tell where each is heading, in world units per second of game time. The table holds the creatures
/// still in the scene: those removed from it are dropped now and then, so the table stays as large as the
/// creatures of one stretch of the shaft and, once it has been that large, allocates nothing.
/// </summary>
public sealed class MotionTracker
{
    // Frames between two sweeps for creatures that have left the scene.
    private const int SweepFrames = 60;

    private readonly Dictionary<TriggerArea, (Vector2 Position, Vector2 Velocity, long Frame)> seen = new(256, ReferenceEqualityComparer.Instance);
    private long lastSweep;

    /// <summary>Creatures in the table now.</summary>
    public int Count => seen.Count;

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
        if (frame - lastSweep >= SweepFrames) ForgetRemoved(scene, frame);
    }

    // A removed creature is never looked at again; its slot is reused by the next one seen.
    private void ForgetRemoved(Scene scene, long frame)
    {
        lastSweep = frame;
        foreach (var area in seen.Keys)
            if (area.Owner is not { } owner || owner.IsRemoved || owner.Scene != scene) seen.Remove(area);
    }

    /// <summary>The last seen velocity of an area (zero for one never seen moving).</summary>
    public Vector2 VelocityOf(TriggerArea area) => seen.TryGetValue(area, out var s) ? s.Velocity : Vector2.Zero;
}

using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// Writes, at the end of every frame, the poses of what moves in a game: the flytrap's root, head and body, the
/// camera, the slime and every creature shown (flies, patrol enemies, crawlers, flydrills, plasma, moving zappers).
/// Heavy (a few dozen lines a frame), so only asked for with its own option.
/// </summary>
public sealed class PoseProbe : IDisposable
{
    private readonly GameHost host;
    private readonly List<SceneObject> movers = new();

    public PoseProbe(GameHost host)
    {
        this.host = host;
        host.FrameEnded += Poll;
    }

    private void Poll()
    {
        if (!host.Trace.IsEnabled) return;
        var scene = host.Scene;
        foreach (var part in PlayingScene.FlytrapParts(scene)) host.Trace.Pose(part, "frame");
        if (scene.MainCamera?.Owner is { } camera) host.Trace.Pose(camera, "frame");
        movers.Clear();
        foreach (var root in scene.Roots) Collect(root);
        foreach (var mover in movers) host.Trace.Pose(mover, "frame");
    }

    // Shown objects only, parents first: the slime and the creatures, wherever they sit in the scene.
    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (IsMover(o)) movers.Add(o);
        foreach (var child in o.Children) Collect(child);
    }

    private static bool IsMover(SceneObject o) =>
        o.GetComponent<SlimeHandler>() is not null || o.GetComponent<FoodMovement>() is not null
        || o.GetComponent<PatrolEnemyMovement>() is not null || o.GetComponent<CrawlerEnemyMovement>() is not null
        || o.GetComponent<FlydrillEnemyMovement>() is not null || o.GetComponent<EnemyMovementPlasma>() is not null
        || o.GetComponent<ZapperHandlerMoving>() is not null;

    public void Dispose() => host.FrameEnded -= Poll;
}

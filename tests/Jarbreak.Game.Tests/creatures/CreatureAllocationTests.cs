using System.Numerics;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class CreatureAllocationTests
{
    [Fact]
    public void A_shaft_full_of_creatures_allocates_nothing_per_frame_once_running()
    {
        using var host = new GameTestHost(withContent: true);
        var (powerups, references) = CreatureRig.AddAdjustableVariables(host);
        var flytrap = CreatureRig.AddFlytrap(host, new Vector3(0, 2, 0), references);
        powerups.magnetDuration = powerups.shieldDuration = 1000f;
        var content = host.Host.Content;
        for (int i = 0; i < 30; i++)
            host.Scene.Instantiate(content.GetTemplate(i % 2 == 0 ? "creatures/FlyGreen" : "creatures/FlyBlue"), new Vector3(i % 10 - 5, i, 0));
        foreach (var name in new[] { "PatrolYellow", "PatrolPurple", "ZapperStatic", "ZapperMovingLoop", "ZapperMovingShuttle", "Flydrill", "Crawler", "Plasma" })
            host.Scene.Instantiate(content.GetTemplate("creatures/" + name), new Vector3(0, 8, 0));
        host.RunFrames(2);
        foreach (var root in host.Scene.Roots.ToArray())
            root.GetComponentInChildren<PatrolEnemySpriteHandler>()?.BecomeAngry();
        // Crawler and plasma track the body as their builder lookup would have given it.
        foreach (var root in host.Scene.Roots)
        {
            var crawler = root.GetComponentInChildren<CrawlerEnemyMovement>();
            if (crawler is not null) crawler.player = flytrap.Body;
            var plasma = root.GetComponentInChildren<EnemyMovementPlasma>();
            if (plasma is not null) plasma.player = flytrap.Body;
        }
        powerups.activateMagnet();
        host.RunFrames(300); // warm up: the angry hops end, tween and routine lists reach their size

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}

using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

// The lookups run right after the objects enter the scene, before any frame, so no builder gets to build.
public sealed class TrackedFlytrapBodyTests
{
    private static SceneObject AddBuilder(GameTestHost host, string name, SceneObject? flytrap) =>
        host.Add(name, default, null, new LevelBuilder { FlytrapReference = flytrap });

    [Fact]
    public void The_crawler_name_for_the_builder_is_asked_first()
    {
        using var host = new GameTestHost();
        var shipped = CreatureRig.AddFlytrap(host, new Vector3(1, 1, 0));
        var other = CreatureRig.AddFlytrap(host, new Vector3(2, 2, 0));
        AddBuilder(host, Names.LevelSetup, shipped.Root);
        AddBuilder(host, Names.LevelSetupAlias, other.Root);
        Assert.Same(other.Body, TrackedFlytrapBody.Find(host.Scene));
    }

    [Fact]
    public void Without_that_name_the_builder_of_the_playing_scene_is_used()
    {
        using var host = new GameTestHost();
        var flytrap = CreatureRig.AddFlytrap(host, new Vector3(1, 1, 0));
        AddBuilder(host, Names.LevelSetup, flytrap.Root);
        Assert.Same(flytrap.Body, TrackedFlytrapBody.Find(host.Scene));
    }

    [Fact]
    public void Without_any_builder_or_before_the_flytrap_is_placed_there_is_nothing_to_track()
    {
        using var host = new GameTestHost();
        Assert.Null(TrackedFlytrapBody.Find(host.Scene));
        AddBuilder(host, Names.LevelSetup, null);
        Assert.Null(TrackedFlytrapBody.Find(host.Scene));
    }
}

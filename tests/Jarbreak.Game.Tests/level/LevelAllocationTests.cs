using System.Numerics;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class LevelAllocationTests
{
    [Fact]
    public void A_climbing_game_runs_its_camera_layers_slime_and_score_without_garbage()
    {
        using var f = new PlayingSceneFixture();
        f.Test.Audio.Recording = false;
        f.Build(Level("L", StartArea(1), l => { l.isSlimeEnabled = true; l.PlatformGroups = new[] { Group(30, true, Piece("P", 3)) }; }));
        var layer = new ParallaxBackground { ParallaxPercentage = 0.5f };
        f.Test.Add("Layer", default, f.Background, layer).LocalScale = new Vector3(10, 40, 1);
        f.Controller.Free();
        var (head, body) = (f.Head, f.Body);
        f.Test.RunFrames(240); // past the opening, the slime started

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // The head climbs, so the records rise and the score and its text change every twentieth step.
            head.Position = new Vector3(0, 20 + i * 0.05f, 0);
            body.Position = new Vector3(0, 19 + i * 0.05f, 0);
            f.Test.RunFrames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(37, f.Score.score);
        // Only the score text is rebuilt, when the score changes: fifteen short strings.
        Assert.InRange(allocated, 0, 15 * 200);
        long still = GC.GetAllocatedBytesForCurrentThread();
        f.Test.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - still);
    }
}

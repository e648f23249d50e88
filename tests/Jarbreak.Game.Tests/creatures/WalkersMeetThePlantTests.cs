using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The shipped walkers against the shipped plant, on every shipped piece that has one: a patrol or a crawler that
/// walks into the plant resting on its ledge kills it (a shield takes the blow once), and a head launched at a patrol
/// from below, level with it or from below at its side bites its extra zone before it can grab the ledge.
/// </summary>
public sealed class WalkersMeetThePlantTests
{
    private const float FixedStepsPerSecond = 60;

    // The hop of turning angry (up and down) before a patrol gives chase.
    private const float HopSeconds = 0.5f;

    public static TheoryData<string, int, bool> Meetings()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var piece in ShippedPieceStage.PieceNamesWith(typeof(PatrolEnemyMovement), typeof(CrawlerEnemyMovement)))
        {
            data.Add(piece, -1, false);
            data.Add(piece, 1, false);
            data.Add(piece, 1, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_walker_that_reaches_the_plant_resting_on_its_ledge_kills_it_unless_a_shield_takes_the_blow(string piece, int side, bool shielded)
    {
        using var stage = new ShippedPieceStage(piece);
        var (walker, unitsPerStep, waitSeconds, end) = Walker(stage, side);
        float feet = walker.Parent!.Position.Y;
        // The plant stands a little inside the end of the walker's stretch, on the ledge the walker walks.
        float plantX = end - side * 0.3f;
        var ledge = stage.SurfaceAt(walker.Position.X, feet);
        Assert.Equal(feet, ledge.Top, 3);
        stage.RestAt(new Vector2(plantX, ledge.Top));
        if (shielded) stage.Powerups.isShieldActive = true;

        float walk = MathF.Abs(plantX - walker.Position.X);
        int allowed = (int)MathF.Ceiling((waitSeconds + walk / (unitsPerStep * FixedStepsPerSecond)) * FixedStepsPerSecond);
        int frames = stage.T.RunUntil(() => !walker.ActiveInHierarchy, allowed + 5);
        float apart = MathF.Abs(walker.Position.X - plantX);

        // It is stopped by touching the plant, not after walking through it.
        Assert.InRange(apart, 0.4f, 1.2f);
        Assert.True(frames <= allowed, $"{frames} frames for a walk of {walk:0.00} ({allowed} allowed)");
        if (shielded)
        {
            Assert.False(stage.Powerups.isShieldActive);
            Assert.Equal(FlytrapState.Resting, stage.Controller.CurrentState);
            Assert.True(stage.Flytrap.ActiveSelf);
            Assert.Equal(0, stage.Plays("PatrolKill"));
            stage.T.RunFrames(60);
            Assert.False(stage.GameOver.HasEnded);
        }
        else
        {
            Assert.Equal(1, stage.Plays("PatrolKill"));
            Assert.False(stage.Flytrap.ActiveSelf);
            Assert.True(stage.GameOver.HasEnded);
            Assert.False(stage.GameOver.Won);
            // The end screen names the walker that did it.
            var cause = walker.GetComponent<CrawlerEnemyMovement>() is null ? EndCause.CaughtByPatrol : EndCause.CaughtByCrawler;
            Assert.Equal(cause, stage.GameOver.Cause);
        }
    }

    /// <summary>The piece's walker, its speed towards the plant, how long it waits before it sets off, and the end of its stretch on that side.</summary>
    private static (SceneObject Walker, float UnitsPerStep, float WaitSeconds, float End) Walker(ShippedPieceStage stage, int side)
    {
        if (stage.InPiece<PatrolEnemyMovement>().FirstOrDefault() is { } patrol)
            // The plant's head is in the alarm zone: the patrol turns angry at once and chases.
            return (patrol.Owner, patrol.angrySpeed, HopSeconds, (side < 0 ? patrol.leftBoundary! : patrol.rightBoundary!).Position.X);
        var crawler = stage.InPiece<CrawlerEnemyMovement>().Single();
        return (crawler.Owner, crawler.speed, 0, (side < 0 ? crawler.leftBoundary! : crawler.rightBoundary!).Position.X);
    }

    public enum Approach { Below, Level, Side }

    public static TheoryData<string, Approach> Bites()
    {
        var data = new TheoryData<string, Approach>();
        foreach (var piece in ShippedPieceStage.PieceNamesWith(typeof(PatrolEnemyMovement)))
            foreach (var approach in Enum.GetValues<Approach>())
                data.Add(piece, approach);
        return data;
    }

    // Where the head sets off from, seen from the enemy: straight below its ledge, level with it beyond the end of the
    // ledge, or below and to the side at 45 degrees; each within reach.
    private static Vector2 Start(Approach approach) => approach switch
    {
        Approach.Below => new Vector2(0, -3.6f),
        Approach.Level => new Vector2(4.4f, 0),
        _ => new Vector2(2.8f, -2.8f),
    };

    [Theory]
    [MemberData(nameof(Bites))]
    public void A_head_launched_at_a_patrol_from_below_level_or_the_side_eats_it_before_it_can_grab_the_ledge(string piece, Approach approach)
    {
        foreach (int frameOfWalk in new[] { 0, 40, 80 })
        {
            using var stage = new ShippedPieceStage(piece);
            var enemy = stage.InPiece<PatrolEnemyMovement>().First().Owner;
            var group = enemy.Parent!;
            stage.T.RunFrames(frameOfWalk);
            var from = new Vector2(enemy.Position.X, enemy.Position.Y) + Start(approach);
            stage.RestWithHeadAt(from);
            stage.T.RunFrames(2); // the camera comes along
            var aim = enemy.Position;
            stage.T.TapWorld(aim);

            int? grabbed = null, eaten = null;
            for (int frame = 0; frame < 90 && eaten is null && !stage.GameOver.HasEnded; frame++)
            {
                stage.T.RunFrames(1);
                if (!group.ActiveSelf) eaten = frame;
                else if (stage.Controller.CurrentState == FlytrapState.Pulled) grabbed ??= frame;
            }
            string where = $"{piece} from {approach}, the enemy at ({aim.X:0.00}, {aim.Y:0.00})";
            Assert.True(eaten is not null, $"{where}: not eaten (grabbed at frame {grabbed})");
            Assert.True(grabbed is null, $"{where}: the ledge was grabbed at frame {grabbed}, before the bite at {eaten}");
            Assert.Equal(1, stage.Score.patrolEnemiesEaten);
            Assert.False(stage.GameOver.HasEnded);
        }
    }
}

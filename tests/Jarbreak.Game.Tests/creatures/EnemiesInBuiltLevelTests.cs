using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

/// <summary>Crawler and plasma inside platform pieces find the flytrap through the builder on "[Level Setup]".</summary>
public sealed class EnemiesInBuiltLevelTests
{
    private static SceneObject PieceWithEnemies(out CrawlerEnemyMovement crawler, out EnemyMovementPlasma plasma)
    {
        var piece = PlayingSceneFixture.Piece("EnemyPiece", 4f);
        var marks = new SceneObject("Marks");
        marks.SetParent(piece, keepWorldPosition: false);
        SceneObject Mark(string name, Vector3 at)
        {
            var o = new SceneObject(name) { LocalPosition = at };
            o.SetParent(marks, keepWorldPosition: false);
            return o;
        }
        crawler = new CrawlerEnemyMovement
        {
            leftBoundary = Mark("Left", new Vector3(-3, 0, 0)),
            rightBoundary = Mark("Right", new Vector3(3, 0, 0)),
            bottomBoundary = Mark("Wake", new Vector3(0, -4, 0)),
            topBoundary = Mark("Sleep", new Vector3(0, 8, 0)),
            speed = 0.05f,
        };
        var crawlerObject = new SceneObject("Crawler") { LocalPosition = new Vector3(2, 1, 0) };
        crawlerObject.AddComponent(crawler);
        crawlerObject.SetParent(piece, keepWorldPosition: false);
        plasma = new EnemyMovementPlasma { chaseSpeed = 0.1f, randomSpeed = 0.01f };
        var plasmaObject = new SceneObject("Plasma") { LocalPosition = new Vector3(-1, 2, 0) };
        plasmaObject.AddComponent(plasma);
        plasmaObject.SetParent(piece, keepWorldPosition: false);
        return piece;
    }

    [Fact]
    public void Creatures_of_a_built_shaft_track_the_flytrap_the_builder_placed()
    {
        using var f = new PlayingSceneFixture();
        var template = PieceWithEnemies(out _, out _);
        f.Build(PlayingSceneFixture.Level("Test", PlayingSceneFixture.StartArea(2f), PlayingSceneFixture.Group(10, false, template)));

        var crawlers = new List<CrawlerEnemyMovement>();
        var plasmas = new List<EnemyMovementPlasma>();
        f.Platforms.GetComponentsInChildren(crawlers);
        f.Platforms.GetComponentsInChildren(plasmas);
        Assert.Equal(2, crawlers.Count);
        Assert.All(crawlers, c => Assert.Same(f.Body, c.player));
        Assert.All(plasmas, p => Assert.Same(f.Body, p.player));

        // The lower crawler (its wake mark below the flytrap) sets off towards it.
        f.RunSeconds(0.5);
        Assert.Contains(crawlers, c => c.playerSpotted && c.direction == -1f);
        Assert.Contains(plasmas, p => p.isPlayerNear);
    }
}

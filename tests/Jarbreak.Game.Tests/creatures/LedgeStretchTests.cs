using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A creature that walks a ledge stays on it: every shipped piece keeps its walkers' stretches over their ledges,
/// a chase after a plant beside the ledge stops at its end, and a piece that lets a walker overhang is refused when it loads.
/// </summary>
public sealed class LedgeStretchTests
{
    public static TheoryData<string> PatrolPieces() => ShippedPieceStage.PiecesWith(typeof(PatrolEnemyMovement));

    public static TheoryData<string> CrawlerPieces() => ShippedPieceStage.PiecesWith(typeof(CrawlerEnemyMovement));

    public static TheoryData<string> WalkerPieces() => ShippedPieceStage.PiecesWith(typeof(PatrolEnemyMovement), typeof(CrawlerEnemyMovement));

    [Theory]
    [MemberData(nameof(WalkerPieces))]
    public void Every_walker_of_a_shipped_piece_stands_on_a_ledge_that_holds_its_whole_stretch(string piece)
    {
        using var t = new GameTestHost(withContent: true);
        var root = t.Host.Content.GetTemplate(piece);
        var all = new List<SceneObject>();
        root.CollectTree(all);
        var surfaces = all.Where(o => o.Tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves).ToList();
        var walkers = all.Select(o => (o, Ends(o))).Where(w => w.Item2 is not null).ToList();
        Assert.NotEmpty(walkers);
        foreach (var (walker, ends) in walkers)
        {
            var (left, right, step) = ends!.Value;
            float feet = walker.Parent!.Position.Y;
            var ledge = surfaces.SingleOrDefault(s => MathF.Abs(s.FindChild(Names.PlatformTop)!.Position.Y - feet) < 0.01f);
            Assert.True(ledge is not null, $"{piece}: {walker.Path} stands on no surface");
            var box = ledge.GetComponent<BoxTrigger>()!.WorldBounds();
            Assert.True(left - step >= box.Centre.X - box.HalfExtents.X && right + step <= box.Centre.X + box.HalfExtents.X,
                $"{piece}: {walker.Path} walks {left - step:0.00} to {right + step:0.00} on {ledge.Path}, " +
                $"{box.Centre.X - box.HalfExtents.X:0.00} to {box.Centre.X + box.HalfExtents.X:0.00}");
        }
    }

    private static (float Left, float Right, float Step)? Ends(SceneObject o) =>
        o.GetComponent<PatrolEnemyMovement>() is { } p ? (p.leftBoundary!.Position.X, p.rightBoundary!.Position.X, MathF.Max(p.speed, p.angrySpeed))
        : o.GetComponent<CrawlerEnemyMovement>() is { } c ? (c.leftBoundary!.Position.X, c.rightBoundary!.Position.X, c.speed)
        : null;

    /// <summary>The plant rests half a unit beyond an end of the ledge, on a ledge of its own at the same height: within a
    /// unit of the walker's stretch, where a chaser keeps its heading.</summary>
    private static (SceneObject Walker, float Left, float Right) PlantBesideTheLedge(ShippedPieceStage stage, SceneObject walker, int side)
    {
        float feet = walker.Parent!.Position.Y;
        var (_, left, right, top) = stage.SurfaceAt(walker.Position.X, feet);
        float x = side < 0 ? left - 0.5f : right + 0.5f;
        stage.T.Scene.Instantiate(stage.T.Host.Content.GetTemplate("surfaces/Ledge"), new Vector3(x + side * 1.45f, top - 0.29f, 0));
        stage.RestAt(new Vector2(x, top));
        return (walker, left, right);
    }

    [Theory]
    [MemberData(nameof(PatrolPieces))]
    public void An_angry_patrol_chasing_a_plant_beside_its_ledge_stops_at_the_end_of_it(string piece)
    {
        foreach (int side in new[] { -1, 1 })
        {
            using var stage = new ShippedPieceStage(piece);
            var movement = stage.InPiece<PatrolEnemyMovement>().First();
            var (enemy, left, right) = PlantBesideTheLedge(stage, movement.Owner, side);
            stage.T.RunFrames(1);
            movement.Owner.GetComponent<PatrolEnemySpriteHandler>()!.BecomeAngry();
            float least = float.MaxValue, most = float.MinValue;
            for (int i = 0; i < 600; i++)
            {
                stage.T.RunFrames(1);
                least = MathF.Min(least, enemy.Position.X);
                most = MathF.Max(most, enemy.Position.X);
            }
            Assert.Equal(PatrolEnemyMovement.Chasing, movement.targetState);
            Assert.InRange(least, left, right);
            Assert.InRange(most, left, right);
            // It made for the plant's end of the ledge and waits there.
            Assert.InRange(side < 0 ? least : most, side < 0 ? left : right - 1, side < 0 ? left + 1 : right);
            Assert.False(stage.GameOver.HasEnded);
        }
    }

    [Theory]
    [MemberData(nameof(CrawlerPieces))]
    public void A_crawler_creeping_after_a_plant_beside_its_ledge_halts_on_it(string piece)
    {
        foreach (int side in new[] { -1, 1 })
        {
            using var stage = new ShippedPieceStage(piece);
            var movement = stage.InPiece<CrawlerEnemyMovement>().First();
            var (crawler, left, right) = PlantBesideTheLedge(stage, movement.Owner, side);
            stage.T.RunFrames(1200);
            Assert.True(movement.playerSpotted);
            Assert.Equal(0f, movement.direction);
            Assert.InRange(crawler.Position.X, left, right);
            Assert.False(stage.GameOver.HasEnded);
        }
    }

    // A piece with one ledge 3 units wide (ends at -1.45 and 1.45) and a walker whose group stands at (x, y).
    private static string Piece(string creature, float x, float y, float ledgeScale = 1) => $$"""
        {"name": "Piece", "children": [
          {"instance": "surfaces/Ledge", "name": "Ledge", "position": [0, 0], "scale": [{{ledgeScale}}, 1, 1]},
          {"instance": "creatures/{{creature}}", "name": "Walker", "position": [{{x}}, {{y}}]},
          {"name": "[Backend]", "children": [{"name": "TopBoundary", "position": [0, 3]}, {"name": "BottomBoundary", "position": [0, -1]}]}]}
        """;

    [Theory]
    [InlineData("PatrolYellow", 0f, 0.29f, 1.6f, null, null)]
    [InlineData("Crawler", -0.3f, 0.29f, 1.6f, null, null)]
    [InlineData("PatrolYellow", 0f, 0.29f, 1f, "Piece/Walker/Enemy", "PatrolEnemyMovement.leftBoundary|PatrolEnemyMovement.rightBoundary")]
    [InlineData("PatrolPurple", 0.5f, 0.29f, 1.3f, "Piece/Walker/Enemy", "PatrolEnemyMovement.rightBoundary")]
    [InlineData("Crawler", -0.6f, 0.29f, 1.4f, "Piece/Walker/CrawlerBody", "CrawlerEnemyMovement.leftBoundary")]
    [InlineData("PatrolYellow", 0f, 1.5f, 1.6f, "Piece/Walker/Enemy", "PatrolEnemyMovement.leftBoundary")]
    [InlineData("Crawler", 3f, 0.29f, 1.6f, "Piece/Walker/CrawlerBody", "CrawlerEnemyMovement.leftBoundary")]
    public void A_piece_is_refused_when_a_walker_stands_on_no_ledge_or_its_stretch_overhangs_it(
        string creature, float x, float y, float ledgeScale, string? badObject, string? badFields)
    {
        using var content = new ScratchContent();
        content.CopyFrom(GameTestHost.ContentFolder, "atlas");
        content.CopyFrom(GameTestHost.ContentFolder, "templates/creatures");
        content.CopyFrom(GameTestHost.ContentFolder, "templates/surfaces");
        content.Write("templates/pieces/test/Walked.json", Piece(creature, x, y, ledgeScale));
        using var host = content.Host();

        if (badObject is null)
        {
            Assert.NotNull(host.Content.GetTemplate("pieces/test/Walked"));
            return;
        }
        var e = Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("pieces/test/Walked"));
        var expected = badFields!.Split('|');
        var ours = e.Problems.Where(p => p.Field is not null && p.Field.EndsWith("Boundary", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, ours.Select(p => p.Field!).ToArray());
        Assert.All(ours, p =>
        {
            Assert.Equal("templates/pieces/test/Walked.json", p.File);
            Assert.Equal(badObject, p.ObjectPath);
        });
        Assert.Contains(y > 1 || x > 2 ? "stands on no grab surface" : "overhangs the grab surface 'Piece/Ledge'", ours[0].Message);
    }
}

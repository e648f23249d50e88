using System.Numerics;
using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class LevelBuilderTests
{
    [Fact]
    public void Ordered_stacking_carries_its_index_across_groups_and_wraps_within_a_group()
    {
        using var f = new PlayingSceneFixture();
        // Start area 1 high; group 0 needs five pieces of 2 (1 -> 11), group 1 three more (11 -> 17), group 2 one (17 -> 19).
        f.Build(Level("L", StartArea(1),
            Group(10, false, Piece("A0", 2), Piece("A1", 2), Piece("A2", 2)),
            Group(16, false, Piece("B0", 2), Piece("B1", 2), Piece("B2", 2), Piece("B3", 2)),
            Group(18, false, Piece("C0", 2), Piece("C1", 2))));

        Assert.Equal(new[] { "A0", "A1", "A2", "A0", "A1", "B2", "B3", "B0", "C1" }, f.StackedPieceNames());
        Assert.Equal(19f, f.Builder.RunningHeight, 4);
        Assert.Equal(19f, f.FinalPlatformCopy.Position.Y, 4);
    }

    [Fact]
    public void A_short_following_group_wraps_to_its_first_template()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(0),
            Group(10, false, Piece("A0", 2), Piece("A1", 2), Piece("A2", 2)),
            Group(12, false, Piece("B0", 1), Piece("B1", 1))));

        Assert.Equal(new[] { "A0", "A1", "A2", "A0", "A1", "B0", "B1" }, f.StackedPieceNames());
    }

    [Fact]
    public void Pieces_stand_on_each_other_and_lose_their_measuring_markers()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1.5f), Group(6, false, Piece("P", 2.5f))));

        var pieces = f.Platforms.Children.Where(c => c.Name == "P").ToList();
        Assert.Equal(new[] { 1.5f, 4f }, pieces.Select(p => p.Position.Y));
        Assert.All(f.Platforms.Children, c => Assert.Null(c.FindChild(Names.Backend)));
        Assert.Equal(6.5f, f.FinalPlatformCopy.Position.Y, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_the_first_groups_flag_chooses_between_random_and_ordered(bool firstRandom, bool secondRandom)
    {
        const ulong seed = 7;
        using var f = new PlayingSceneFixture(seed);
        var pieces = Enumerable.Range(0, 5).Select(i => Piece("P" + i, 1)).ToArray();
        f.Build(Level("L", StartArea(0), Group(12, firstRandom, pieces), Group(24, secondRandom, pieces)));

        // The engine's draws in order: the level (one of one), then one per piece when stacking at random.
        var draws = new RandomSource(seed);
        draws.Range(0, 1);
        var expected = Enumerable.Range(0, 24).Select(i => "P" + (firstRandom ? draws.Range(0, 5) : i % 5)).ToArray();
        Assert.Equal(expected, f.StackedPieceNames());
        if (firstRandom) Assert.NotEqual(Enumerable.Range(0, 24).Select(i => "P" + i % 5), f.StackedPieceNames());
    }

    [Theory]
    [InlineData(9.5f, 1, 12.5f)] // below MaxHeight 10: one piece of 3 goes above it
    [InlineData(10f, 0, 10f)]    // exactly at MaxHeight: nothing is placed
    [InlineData(11f, 0, 11f)]
    public void A_group_stacks_while_the_running_height_is_strictly_below_its_MaxHeight(float start, int pieces, float top)
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(start), Group(10, false, Piece("P", 3))));

        Assert.Equal(pieces, f.StackedPieceNames().Count);
        Assert.Equal(top, f.FinalPlatformCopy.Position.Y, 4);
    }

    [Fact]
    public void A_later_group_below_the_height_reached_places_nothing()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(0), Group(9, false, Piece("A", 4)), Group(10, false, Piece("B", 1)), Group(14, false, Piece("C", 1))));

        Assert.Equal(new[] { "A", "A", "A", "C", "C" }, f.StackedPieceNames());
    }

    [Fact]
    public void With_platforms_disabled_the_final_platform_sits_on_the_start_area()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(3.25f), l =>
        {
            l.DisablePlatforms = true;
            l.PlatformGroups = new[] { Group(50, false, Piece("P", 1)) };
        }));

        Assert.Empty(f.StackedPieceNames());
        Assert.Equal(new Vector3(0, 3.25f, 0), f.FinalPlatformCopy.Position);
    }

    [Fact]
    public void The_background_is_the_camera_width_wide_and_keeps_the_pictures_shape()
    {
        using var f = new PlayingSceneFixture();
        var level = Level("L", StartArea(1), Group(0, false));
        var picture = new Sprite("level/bg", "atlas", new RectI(0, 0, 40, 80), new Vector2(0.5f), 10); // 4 x 8 units
        level.GetComponent<LevelData>()!.Background = picture;
        f.Build(level);

        var holder = f.Background.FindChild("BackgroundHolder")!;
        var renderer = holder.GetComponent<SpriteRenderer>()!;
        Assert.Same(picture, renderer.Sprite);
        Assert.Equal(new Vector3(10, 20, 1), holder.LocalScale);
        Assert.Equal(Vector2.One, renderer.Size);
        Assert.Equal(new Vector2(10, 20), renderer.BoundsSize);
        Assert.Equal(Vector3.Zero, holder.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_slime_waits_below_the_start_area_only_in_levels_that_have_it(bool slime)
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1), l => l.isSlimeEnabled = slime));

        var copy = f.Scene.Find(Names.Slime)!.FindChild("Slime");
        if (!slime) Assert.Null(copy);
        else Assert.Equal(new Vector3(0, -20, 0), copy!.Position);
    }

    [Fact]
    public void The_flytrap_stands_at_its_spawn_point_placed_and_deaf_to_taps()
    {
        using var f = new PlayingSceneFixture();
        f.Host.TargetFrameRate = 30;
        f.Build(Level("L", StartArea(4, spawn: new Vector3(0.5f, 2, 0))));

        Assert.Equal(60, f.Host.TargetFrameRate);
        Assert.Same(f.Scene.Find(Names.Flytrap), f.Flytrap.Parent);
        Assert.Same(f.Flytrap, f.Refs.Flytrap);
        Assert.Equal(new Vector3(0.5f, 2, 0), f.Flytrap.Position);
        Assert.Equal(FlytrapState.Placed, f.Controller.CurrentState);
        Assert.Same(f.Platforms.FindChild("StartArea")!.FindChild(Names.Jar), f.Refs.GlassJar);
        Assert.Equal(4f, f.Builder.RunningHeight, 4);
    }

    [Fact]
    public void Every_level_of_the_selection_can_be_picked()
    {
        var picked = new HashSet<string>();
        for (ulong seed = 1; seed <= 40 && picked.Count < 3; seed++)
        {
            using var f = new PlayingSceneFixture(seed);
            f.Build(Level("A", StartArea(1)), Level("B", StartArea(1)), Level("C", StartArea(1)));
            picked.Add(f.Builder.PickedLevel.Owner.Name);
        }
        Assert.Equal(new[] { "A", "B", "C" }, picked.Order());
    }
}

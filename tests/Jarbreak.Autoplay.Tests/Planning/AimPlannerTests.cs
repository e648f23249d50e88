using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>The bot's choice of aim on small scenes built in code: mostly a head at the origin with a reach of 5.</summary>
public sealed class AimPlannerTests : IDisposable
{
    private readonly GameTestHost test = new();
    private readonly AimPlanner planner = new();

    public void Dispose() => test.Dispose();

    private static AimPlanner.Situation At(Vector2 head, bool shield = false) =>
        new(head, 0.35f, 1f, 5f, 0.07f, 0.06f, 0.09f, StandingTop: head.Y - 1.3f, RestAbove: 1.3f, shield, false, false);

    // The shipped flytrap's reach and speeds, its head resting 1.36 above the surface it stands on.
    private static AimPlanner.Situation Shipped(Vector2 head, float standingTop) =>
        new(head, 0.3f, 1.2f, 5.5f, 0.05f, 0.04f, 0.06f, standingTop, head.Y - standingTop, false, false, false);

    private SceneObject Ledge(string tag, Vector2 centre, float width = 2.9f, float height = 0.5f)
    {
        var o = test.Add("Ledge", new Vector3(centre, 0), null, new BoxTrigger { Size = new Vector2(width, height) });
        o.Tag = tag;
        test.Add(Names.PlatformTop, new Vector3(0, height / 2, 0), o);
        return o;
    }

    private SceneObject Round(string tag, Vector2 centre, float radius = 0.4f)
    {
        var o = test.Add(tag, new Vector3(centre, 0), null, new CircleTrigger { Radius = radius });
        o.Tag = tag;
        return o;
    }

    private (Vector2? Tap, AimPlanner.Kind? Kind) Choose(AimPlanner.Situation s)
    {
        planner.Look(test.Scene, s, null);
        return (planner.Choose(s), planner.ExpectedKind);
    }

    [Fact]
    public void It_climbs_to_the_highest_surface_within_reach()
    {
        Ledge(Tags.Platform, new Vector2(-2, 2));
        Ledge(Tags.PlatformPipe, new Vector2(2, 4));
        Ledge(Tags.PlatformLeaves, new Vector2(0, 9)); // out of reach

        var (tap, kind) = Choose(At(Vector2.Zero));

        Assert.Equal(AimPlanner.Kind.Platform, kind);
        Assert.True(tap!.Value.X > 0 && tap.Value.Y > 3, $"aimed at {tap}");
        Assert.True(tap.Value.Length() <= 5.001f);
    }

    [Fact]
    public void The_final_platform_within_reach_wins_over_everything()
    {
        Ledge(Tags.Platform, new Vector2(-2, 4));
        Round(Tags.Fly, new Vector2(2, 1));
        Ledge(Tags.FinalPlatform, new Vector2(2, 3.5f), 1.5f);

        Assert.Equal(AimPlanner.Kind.Final, Choose(At(Vector2.Zero)).Kind);
    }

    [Fact]
    public void A_zapper_on_the_way_sends_the_aim_round_it_or_nowhere()
    {
        Ledge(Tags.Platform, new Vector2(0, 4), 1.2f);
        Round(Tags.Zapper, new Vector2(0, 2));

        var (tap, _) = Choose(At(Vector2.Zero));

        if (tap is { } t)
        {
            var (value, _) = planner.Outcome(At(Vector2.Zero), t);
            Assert.True(value > 0);
        }
        var straightUp = planner.Outcome(At(Vector2.Zero), new Vector2(0, 4.5f));
        Assert.Equal(AimPlanner.Kind.Zapper, straightUp.Kind);
        Assert.True(straightUp.Value < -100);
    }

    [Fact]
    public void With_the_shield_a_zapper_on_the_way_is_no_longer_deadly()
    {
        Ledge(Tags.Platform, new Vector2(0, 4), 1.2f);
        Round(Tags.Zapper, new Vector2(0, 2));

        var (value, kind) = planner.OutcomeAfterLook(test.Scene, At(Vector2.Zero, shield: true), new Vector2(0, 4.5f));

        Assert.Equal(AimPlanner.Kind.Platform, kind);
        Assert.True(value > 0);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.05f, false)] // runs out before the head gets to the zapper, 2 units (0.14 s) away
    [InlineData(0f, false)]
    public void A_shield_protects_only_while_it_lasts(float shieldSeconds, bool survives)
    {
        Ledge(Tags.Platform, new Vector2(0, 4), 1.2f);
        Round(Tags.Zapper, new Vector2(0, 2));

        var s = At(Vector2.Zero, shield: true) with { ShieldSeconds = shieldSeconds };
        var (value, kind) = planner.OutcomeAfterLook(test.Scene, s, new Vector2(0, 4.5f));

        Assert.Equal(survives ? AimPlanner.Kind.Platform : AimPlanner.Kind.Zapper, kind);
        Assert.Equal(survives, value > 0);
    }

    [Fact]
    public void A_flight_stops_at_the_first_surface_it_touches()
    {
        Ledge(Tags.Platform, new Vector2(0, 2), 1.2f);
        Ledge(Tags.FinalPlatform, new Vector2(0, 5), 1.2f);

        // Straight up, the lower ledge is bitten first: no win.
        Assert.Equal(AimPlanner.Kind.Platform, planner.OutcomeAfterLook(test.Scene, At(Vector2.Zero), new Vector2(0, 4.5f)).Kind);
    }

    [Theory]
    // from, to, radius, box centre, half size, expected fraction (null: never touched)
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 5f, 1f, 1f, 0.4f)]
    [InlineData(0f, 0f, 0f, 10f, 0.5f, 0f, 5f, 1f, 1f, 0.35f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 0f, 5f, 1f, 1f, null)]
    [InlineData(0f, 5f, 0f, 10f, 0f, 0f, 5f, 1f, 1f, null)] // starts inside: no new contact
    [InlineData(0f, 0f, 0f, 3f, 0f, 0f, 5f, 1f, 1f, null)]  // stops short
    [InlineData(1.45f, 3f, 1.45f, -3f, 0.5f, 0f, 0f, 1f, 1f, 0.297f)] // met at the rounded corner, later than a square one
    [InlineData(2.9f, 0f, 0f, 2.9f, 0.5f, 0f, 0f, 1f, 1f, null)]      // past the corner: inside the square, outside the round
    public void A_moving_circle_first_touches_a_box_where_its_edge_meets_it(
        float fx, float fy, float tx, float ty, float radius, float cx, float cy, float hx, float hy, float? expected)
    {
        var box = new TriggerBounds(new Vector2(cx, cy), new Vector2(hx, hy), IsCircle: false);

        float? t = SegmentSweep.FirstTouch(new Vector2(fx, fy), new Vector2(tx, ty), radius, box);

        if (expected is null) Assert.Null(t);
        else Assert.Equal(expected.Value, t!.Value, 3);
    }

    [Fact]
    public void A_moving_circle_touches_a_circle_at_the_sum_of_their_radii()
    {
        var circle = new TriggerBounds(new Vector2(0, 10), new Vector2(1, 1), IsCircle: true);

        Assert.Equal(0.85f, SegmentSweep.FirstTouch(Vector2.Zero, new Vector2(0, 10), 0.5f, circle)!.Value, 3);
        Assert.Null(SegmentSweep.FirstTouch(new Vector2(2, 0), new Vector2(2, 10), 0.5f, circle));
    }

    /// <summary>
    /// Where the bot once stood for ever on a shipped level: the ledge up to the right is met only at the very end
    /// of the head's reach, where the head already turns back and bites nothing. The launch there is not taken for a
    /// climb; a step to the side, from where that ledge is within reach, is.
    /// </summary>
    [Fact]
    public void A_surface_met_only_at_the_end_of_the_reach_is_no_climb_and_a_step_aside_that_leads_on_is()
    {
        Ledge(Tags.Platform, new Vector2(-2.8f, 53.3f), height: 0.6f);   // stood on
        Ledge(Tags.Platform, new Vector2(2.8f, 53.3f), height: 0.6f);    // beside
        Ledge(Tags.Platform, new Vector2(2.5f, 58.3f), height: 0.7f);    // up to the right, at the end of the reach
        Ledge(Tags.Platform, new Vector2(-2.5f, 61.9f), height: 0.7f);   // out of reach
        var s = Shipped(new Vector2(-3.88f, 54.95f), 53.6f);
        planner.Look(test.Scene, s, null);

        var atTheEnd = planner.Follow(s, new Vector2(0.88f, 57.71f));
        var tap = planner.Choose(s);

        Assert.False(atTheEnd.Grabbed);
        Assert.NotNull(tap);
        // A step along the same height (on its own ledge or the one beside) to where the ledge above is in reach.
        var then = planner.Expected;
        Assert.True(then.Grabbed && MathF.Abs(then.Top - 53.6f) < 0.01f, $"chose {tap}, expected {then}");
        Assert.True(SegmentSweep.DistanceToBox(then.Rest, new Vector2(2.5f, 58.3f), new Vector2(1.45f, 0.35f)) < s.MaxDistance + s.HeadRadius - 0.1f,
            $"from {then.Rest} the ledge above is still out of reach");
    }

    [Fact]
    public void A_launch_that_failed_from_here_is_not_chosen_again()
    {
        Ledge(Tags.Platform, new Vector2(1, 3.5f));
        var s = At(Vector2.Zero);
        var (first, _) = Choose(s);

        planner.RememberFailure(s.Head, first!.Value);
        var (second, kind) = Choose(s);

        Assert.Equal(AimPlanner.Kind.Platform, kind);
        Assert.True(Vector2.Distance(first.Value, second!.Value) > 0.4f, $"{first} then {second}");
    }

    [Fact]
    public void A_fly_on_the_way_turns_the_head_back_before_the_surface_beyond_it()
    {
        Ledge(Tags.Platform, new Vector2(0, 4), 1.2f);
        Round(Tags.Fly, new Vector2(0, 2), 0.3f);
        planner.Look(test.Scene, At(Vector2.Zero), null);

        var f = planner.Follow(At(Vector2.Zero), new Vector2(0, 4.5f));

        Assert.Equal(AimPlanner.Kind.Fly, f.Hit);
        Assert.Equal(1, f.Flies);
        Assert.False(f.Grabbed);
        Assert.Equal(Vector2.Zero, f.Rest);
    }
}

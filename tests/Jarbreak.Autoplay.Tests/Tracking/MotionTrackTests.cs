using System.Numerics;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>How the bot foresees a creature from the positions it has watched, one per fixed step.</summary>
public sealed class MotionTrackTests
{
    // A shuttling zapper (6 units each way in 120 steps) and a looping one (round a triangle, 80 steps a leg).
    private static Vector2 Shuttle(int step)
    {
        int t = step % 240;
        return new Vector2(t < 120 ? -3 + t * 0.05f : 3 - (t - 120) * 0.05f, 10);
    }

    private static Vector2 Loop(int step)
    {
        Vector2[] corners = [new(-3, 0), new(3, 0), new(0, 2.5f)];
        int leg = step / 80 % 3;
        return Vector2.Lerp(corners[leg], corners[(leg + 1) % 3], step % 80 / 80f);
    }

    public static TheoryData<string, int> Courses() => new() { { "shuttle", 240 }, { "loop", 240 } };

    private static MotionTrack Watched(Func<int, Vector2> course, int steps)
    {
        var track = new MotionTrack();
        for (int k = 0; k < steps; k++) track.Record(course(k), new Vector2(0.3f), k);
        return track;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Once_a_whole_round_has_been_watched_the_course_ahead_is_foreseen_round_its_turns(string name, int round)
    {
        var course = name == "shuttle" ? (Func<int, Vector2>)Shuttle : Loop;
        var early = Watched(course, round / 2);
        var track = Watched(course, round + 60);
        long now = round + 59;

        Assert.Equal(0, early.Round(round / 2 - 1));
        Assert.Equal(round, track.Round(now));
        // Across the coming turns, where the straight line through its pace would be far off.
        for (int ahead = 0; ahead <= 200; ahead += 10)
        {
            var foreseen = track.Newest + track.OffsetAhead(ahead, track.Round(now));
            Assert.True(Vector2.Distance(foreseen, course(round + 59 + ahead)) < 0.06f, $"{name}, {ahead} steps ahead: {foreseen} for {course(round + 59 + ahead)}");
        }
    }

    [Fact]
    public void A_creature_on_no_course_goes_on_at_its_pace()
    {
        var random = new Random(5);
        var track = new MotionTrack();
        var p = Vector2.Zero;
        for (int k = 0; k < 400; k++)
        {
            p += new Vector2(0.02f, (float)(random.NextDouble() - 0.5) * 0.04f);
            track.Record(p, new Vector2(0.3f), k);
        }

        Assert.Equal(0, track.Round(399));
        var ahead = track.OffsetAhead(30, 0);
        Assert.Equal(0.6f, ahead.X, 2);
    }

    [Fact]
    public void A_creature_out_of_sight_for_a_step_is_watched_afresh_and_a_still_one_has_no_round()
    {
        var track = Watched(Shuttle, 400);
        Assert.Equal(240, track.Round(399));

        track.Record(Shuttle(401), new Vector2(0.3f), 401);
        var still = new MotionTrack();
        for (int k = 0; k < 400; k++) still.Record(new Vector2(1, 2), new Vector2(0.3f + 0.1f * MathF.Sin(k * 0.1f)), k);

        Assert.Equal(1, track.Count);
        Assert.Equal(0, track.Round(401));
        Assert.Equal(0, still.Round(399));
        Assert.Equal(Vector2.Zero, still.OffsetAhead(50, 0));
        // A pulsing zapper is kept at the largest size it has been seen at.
        Assert.Equal(0.4f, still.LargestHalf.X, 3);
    }
}

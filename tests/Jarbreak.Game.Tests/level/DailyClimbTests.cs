using Jarbreak.Game;

namespace Jarbreak.Game.Tests.level;

/// <summary>The daily climb's shaft follows from the day alone.</summary>
public sealed class DailyClimbTests
{
    private static readonly string[] Levels = { "Greenhouse", "Jungle", "Lab", "NightGarden", "Sewer" };

    [Fact]
    public void A_day_gives_one_level_and_seed_whatever_order_the_levels_are_listed_in()
    {
        var day = new DateOnly(2025, 6, 1);
        var once = DailyClimb.For(day, Levels);

        Assert.Equal(once, DailyClimb.For(day, Levels.Reverse().ToArray()));
        Assert.Contains(once.Level, Levels);
        Assert.True(once.Seed < 1UL << 53);
    }

    [Fact]
    public void Every_day_has_a_shaft_of_its_own_and_every_level_has_its_days()
    {
        var start = new DateOnly(2025, 1, 1);
        var days = Enumerable.Range(0, 365).Select(i => DailyClimb.For(start.AddDays(i), Levels)).ToList();

        Assert.Equal(365, days.Select(d => d.Seed).Distinct().Count());
        // Each of the five levels comes up about a fifth of the year.
        foreach (string level in Levels) Assert.InRange(days.Count(d => d.Level == level), 45, 100);
    }

    [Fact]
    public void A_days_shaft_stays_what_it_was_so_a_shared_day_is_the_same_climb_for_everyone()
    {
        // Pinned: a change of the rule would give players of two builds different shafts on the same day.
        Assert.Equal(("Greenhouse", 5105191815221040UL), DailyClimb.For(new DateOnly(2025, 6, 1), Levels));
    }

    [Theory]
    [InlineData("2025-06-01", true)]
    [InlineData("2024-02-29", true)]
    [InlineData("2025-02-29", false)]
    [InlineData("2025-6-1", false)]
    [InlineData("01-06-2025", false)]
    [InlineData("", false)]
    public void A_day_is_written_yyyy_MM_dd(string text, bool valid)
    {
        Assert.Equal(valid, DailyDate.TryParse(text, out var day));
        if (valid) Assert.Equal(text, DailyDate.Of(day));
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The title's "Daily climb" button, reached and pressed with the keys like every button of the menu.</summary>
public sealed class DailyClimbButtonTests : IDisposable
{
    private readonly GameTestHost game = new(withContent: true);
    private readonly MenuKeys keys;

    public DailyClimbButtonTests() => keys = new MenuKeys(game);

    public void Dispose() => game.Dispose();

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Theory]
    [InlineData("2025-06-01T23:59:00+00:00", "2025-06-01")]
    [InlineData("2025-06-02T01:30:00+03:00", "2025-06-01")] // the day in UTC, whatever the player's zone
    public void Pressing_it_starts_a_game_marked_as_the_daily_climb_of_today_in_UTC(string now, string day)
    {
        game.Host.LoadScene("Title");
        game.RunFrames(2);
        var button = game.Scene.Find(Names.DailyButton)!;
        button.GetComponent<DailyClimbButton>()!.Clock = new FixedClock(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        keys.Choose(Names.DailyButton);
        game.RunFrames(1);

        Assert.Equal("Game", game.Scene.Name);
        Assert.Equal(day, DailyClimbRun.Of(game.Scene)!.Day);
        Assert.True(DailyClimbRun.Of(game.Scene)!.Owner.IsPersistent);
    }

    [Fact]
    public void The_play_button_starts_a_game_that_is_no_daily_climb()
    {
        game.Host.LoadScene("Title");
        game.RunFrames(2);

        keys.Choose(Names.PlayButton);
        game.RunFrames(1);

        Assert.Equal("Game", game.Scene.Name);
        Assert.Null(DailyClimbRun.Of(game.Scene));
    }
}

namespace Jarbreak.Engine.Tests.Diagnostics;

public class GameVersionTests
{
    [Theory]
    [InlineData("1.2.0", "1.2.0", null)]
    [InlineData("0.1.0-alpha.0.42+4d003afbb9a8", "0.1.0-alpha.0.42", "4d003afbb9a8")]
    [InlineData(" 2.0.0-rc.1+abc ", "2.0.0-rc.1", "abc")]
    [InlineData("1.0.0+", "1.0.0", null)]
    [InlineData("", GameVersion.Unknown, null)]
    [InlineData(null, GameVersion.Unknown, null)]
    [InlineData("+abc", GameVersion.Unknown, "abc")]
    [InlineData("unknown", GameVersion.Unknown, null)]
    public void The_number_and_the_commit_are_read_apart(string? informational, string number, string? commit)
    {
        var version = GameVersion.Parse(informational);

        Assert.Equal((number, commit), (version.Number, version.Commit));
        Assert.Equal(commit is null ? number : number + "+" + commit, version.Full);
    }

    [Fact]
    public void The_running_build_is_stamped_from_git()
    {
        // The tests build from a checkout, so the version comes from its tags (or the pre-release of a clone
        // without any), never the compiler's 1.0.0 or the unstamped default; and the commit is known.
        var current = GameVersion.Current;

        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", current.Number);
        Assert.NotEqual(GameVersion.Unknown, current.Number);
        Assert.NotEqual("1.0.0", current.Number);
        Assert.Matches("^[0-9a-f]{40}$", current.Commit);
    }
}

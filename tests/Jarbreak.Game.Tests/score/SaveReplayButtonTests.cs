namespace Jarbreak.Game.Tests;

/// <summary>How the end screen writes the folder a replay was saved in.</summary>
public sealed class SaveReplayButtonTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    private static readonly char Sep = Path.DirectorySeparatorChar;

    [Fact]
    public void A_folder_in_the_home_folder_is_written_from_a_tilde_and_any_other_as_it_is()
    {
        if (OperatingSystem.IsWindows()) return; // written in full there, as its players know it
        Assert.Equal($"~{Sep}.local{Sep}share", SaveReplayButton.ShownFolder($"{Home}{Sep}.local{Sep}share"));
        Assert.Equal($"{Sep}tmp{Sep}replays", SaveReplayButton.ShownFolder($"{Sep}tmp{Sep}replays"));
        // A folder whose name only begins like the home folder's is another folder.
        Assert.Equal($"{Home}-other{Sep}x", SaveReplayButton.ShownFolder($"{Home}-other{Sep}x"));
        Assert.Equal(Home, SaveReplayButton.ShownFolder(Home));
    }
}

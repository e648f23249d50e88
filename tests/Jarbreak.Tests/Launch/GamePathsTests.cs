namespace Jarbreak.Tests.Launch;

public class GamePathsTests
{
    private const string Config = "/home/player/.config/jarbreak";

    [Theory]
    [InlineData("mine.json", "/env/settings.json", "mine.json")]     // the option wins
    [InlineData(null, "/env/settings.json", "/env/settings.json")]   // then the environment
    [InlineData(null, "", Config + "/settings.json")]                // an empty variable counts as unset
    [InlineData(null, null, Config + "/settings.json")]              // then the user's config folder
    [InlineData("  ", null, Config + "/settings.json")]
    public void The_settings_file_comes_from_the_option_the_environment_or_the_config_folder(string? option, string? env, string expected)
    {
        string file = GamePaths.SettingsFile(option, key => key == GamePaths.SettingsVariable ? env : null, () => Config);

        Assert.Equal(Path.GetFullPath(expected), file);
    }

    [Fact]
    public void The_data_folder_is_the_option_or_the_user_one()
    {
        Assert.Equal(Path.GetFullPath("here"), GamePaths.DataDir("here", () => "/default"));
        Assert.Equal("/default", GamePaths.DataDir(null, () => "/default"));
    }

    [Fact]
    public void The_first_scene_is_the_title_once_it_exists()
    {
        string content = Directory.CreateTempSubdirectory("jarbreak-content").FullName;
        try
        {
            Assert.Equal("Demo", GamePaths.FirstScene(content));
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "scenes", "Title.json"), "{}");
            Assert.Equal("Title", GamePaths.FirstScene(content));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}

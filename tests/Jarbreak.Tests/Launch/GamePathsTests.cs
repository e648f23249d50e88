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

    [Theory]
    [InlineData("/opt/jarbreak/", new[] { "/opt/jarbreak/content" }, "/opt/jarbreak/content")]
    [InlineData("/a/Jarbreak.app/Contents/MacOS/", new[] { "/a/Jarbreak.app/Contents/Resources/content" }, "/a/Jarbreak.app/Contents/Resources/content")]
    [InlineData("/a/Jarbreak.app/Contents/MacOS/", new[] { "/a/Jarbreak.app/Contents/MacOS/content", "/a/Jarbreak.app/Contents/Resources/content" }, "/a/Jarbreak.app/Contents/MacOS/content")]
    [InlineData("/nowhere/", new string[0], "/nowhere/content")] // the message about a missing folder names this one
    public void The_content_folder_is_beside_the_executable_or_in_the_bundles_resources(string executableFolder, string[] existing, string expected)
    {
        string Native(string path) => Path.GetFullPath(path);
        var folders = existing.Select(Native).ToHashSet();

        Assert.Equal(Native(expected), Native(GamePaths.ContentFolder(Native(executableFolder), f => folders.Contains(Native(f)))));
    }

    [Fact]
    public void The_window_icons_are_the_shipped_pngs_up_to_256_pixels_smallest_first()
    {
        var icons = GamePaths.WindowIcons(GamePaths.ContentFolder());

        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, icons.Select(SizeInName));
        foreach (string icon in icons)
        {
            // A PNG whose header says the size its name says: the window gets what the name promises.
            byte[] head = File.ReadAllBytes(icon)[..24];
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head[..4]);
            int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
            int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
            Assert.Equal((SizeInName(icon), SizeInName(icon)), (width, height));
        }
        Assert.Empty(GamePaths.WindowIcons(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N"))));
    }

    private static int SizeInName(string file) => int.Parse(Path.GetFileNameWithoutExtension(file).Split('-')[1], System.Globalization.CultureInfo.InvariantCulture);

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

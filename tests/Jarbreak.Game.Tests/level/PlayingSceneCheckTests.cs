using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>A playing scene that lacks a well-known object is refused when it loads, naming what is missing.</summary>
public sealed class PlayingSceneCheckTests
{
    private static Exception? LoadShippedGameWith(Func<string, string> edit, out string root)
    {
        root = Path.Combine(Path.GetTempPath(), "jarbreak-scenecheck-" + Guid.NewGuid().ToString("N")[..8]);
        foreach (var file in Directory.GetFiles(GameTestHost.ContentFolder, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(root, Path.GetRelativePath(GameTestHost.ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        string scene = Path.Combine(root, "scenes", "Game.json");
        File.WriteAllText(scene, edit(File.ReadAllText(scene)));
        var options = new HostOptions { ContentFolder = root, Deterministic = true };
        options.ComponentAssemblies.Add(typeof(LevelBuilder).Assembly);
        using var host = new GameHost(options);
        return Record.Exception(() => host.Content.LoadScene("Game"));
    }

    [Theory]
    [InlineData("\"[Score]\"", "[Score]")]
    [InlineData("\"[Win Screen]\"", "[Win Screen]")]
    [InlineData("\"JarMidPos\"", "JarMidPos")]
    [InlineData("\"--InsideScoreBox\"", "--InsideScoreBox")]
    public void A_renamed_well_known_object_is_named_in_the_load_error(string quoted, string name)
    {
        var error = LoadShippedGameWith(json => json.Replace("\"name\": " + quoted, "\"name\": \"Renamed\"", StringComparison.Ordinal), out var root);
        try
        {
            var load = Assert.IsType<SceneLoadException>(error);
            Assert.Contains(load.Problems, p => p.File == "scenes/Game.json" && p.Message.Contains($"\"{name}\""));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_playing_scene_passes_the_check()
    {
        var error = LoadShippedGameWith(json => json, out var root);
        Directory.Delete(root, recursive: true);
        Assert.Null(error);
    }
}

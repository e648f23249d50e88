using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The tests' playing scenes hold what the playing scene's load check asks for: the fixtures built in code and the
/// scene-file objects, all made by the one builder that follows the check's own list.
/// </summary>
public sealed class TestScenesLoadCheckTests
{
    public static TheoryData<string> EveryWellKnownObject => new(PlayingSceneCheck.Layout.Select(k => k.Name));

    [Fact]
    public void The_playing_scene_fixture_passes_the_load_check()
    {
        using var f = new PlayingSceneFixture();
        f.Build(PlayingSceneFixture.Level("L", PlayingSceneFixture.StartArea(1)));
        Assert.Empty(PlayingSceneCheck.ProblemsOf(f.Scene));
    }

    [Fact]
    public void The_flytrap_rig_passes_the_load_check()
    {
        using var rig = new FlytrapRig();
        Assert.Empty(PlayingSceneCheck.ProblemsOf(rig.T.Scene));
    }

    [Fact]
    public void The_scene_file_objects_pass_the_load_check()
    {
        using var content = ScratchWith(MinimalPlayingScene.Objects + ", " + LevelSetup);
        using var host = content.Host();
        Assert.Empty(PlayingSceneCheck.ProblemsOf(host.Content.LoadScene("Test").Roots));
    }

    // The check sees what a test scene would lack: the builder leaving out any one object, in code or in a file.
    [Theory]
    [MemberData(nameof(EveryWellKnownObject))]
    public void A_test_scene_without_one_well_known_object_fails_the_load_check_naming_it(string name)
    {
        using var t = new GameTestHost();
        PlayingSceneBuilder.Complete(t, quiet: true, except: name);
        Assert.Contains(PlayingSceneCheck.ProblemsOf(t.Scene), p => p.Contains($"\"{name}\""));

        var fields = new Dictionary<string, string> { [nameof(ScoreHandler)] = """ "deathScoreText": {"template": "level/Popup"} """ };
        var objects = PlayingSceneBuilder.Json(new[] { name, Names.LevelSetup }, fields);
        using var content = ScratchWith(name == Names.LevelSetup ? objects : objects + ", " + LevelSetup);
        using var host = content.Host();
        // Only a scene with the builder is a playing scene and checked as it loads; one without is checked here.
        if (name == Names.LevelSetup)
            Assert.Contains(PlayingSceneCheck.ProblemsOf(host.Content.LoadScene("Test").Roots), p => p.Contains($"\"{name}\""));
        else
        {
            var e = Assert.Throws<SceneLoadException>(() => host.Content.LoadScene("Test"));
            Assert.True(e.Message.Contains($"\"{name}\""), e.Message);
        }
    }

    // The shipped builder and game end, with the shipped templates.
    private const string LevelSetup = """
        {"name": "[Level Setup]", "components": [{"type": "LevelBuilder", "LevelSelection": {"templates": "levels"},
          "OBJ_Flytrap": {"template": "flytrap/Flytrap"}, "OBJ_Slime": {"template": "level/Slime"},
          "PR_BackgroundHolder": {"template": "level/BackgroundHolder"}},
          {"type": "GameOver", "PR_FadeOut": {"template": "level/FadeOut"}}]}
        """;

    private static ScratchContent ScratchWith(string objects)
    {
        var content = new ScratchContent();
        foreach (var folder in new[] { "atlas", "templates", "strings" }) content.CopyFrom(GameTestHost.ContentFolder, folder);
        // The score popup the scene-file objects name (as the tests that write scenes of their own provide it).
        content.CopyFrom(GameTestHost.ContentFolder, "templates/level/ScorePopup.json");
        File.Copy(Path.Combine(content.Root, "templates/level/ScorePopup.json"), Path.Combine(content.Root, "templates/level/Popup.json"));
        content.Write("scenes/Test.json", $$"""{"name": "Test", "objects": [{{objects}}]}""");
        return content;
    }
}

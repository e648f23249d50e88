using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Level data that the builder could not stack is refused when the scene loads, naming the level and the template.
/// Each case writes a small content folder: a scene whose builder picks every level of "levels", one level
/// "levels/Broken", and a few start areas and pieces.
/// </summary>
public sealed class LevelDataValidationTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "jarbreak-levels-" + Guid.NewGuid().ToString("N"));

    public LevelDataValidationTests()
    {
        Write("atlas/test.json", """{"texture": "test", "image": "test.png", "sprites": [{"name": "level/bg", "x": 0, "y": 0, "w": 4, "h": 8, "pivotX": 0.5, "pivotY": 0.5, "ppu": 1}]}""");
        Write("atlas/test.png", "");
        // The flytrap checks its own parts when it loads, so the smallest flytrap has them all.
        Write("templates/flytrap/Flytrap.json", """
            {"name": "Flytrap", "children": [
              {"name": "[Scripts]", "components": [{"type": "FlytrapController"}, {"type": "InputHandler"}, {"type": "FlytrapTweener"}, {"type": "FlytrapSpriteHandler"}],
               "children": [{"name": "Stalk", "components": [{"type": "LineRenderer"}, {"type": "StalkRenderer"}]}]},
              {"name": "[Limbs]", "children": [
                {"name": "Head", "components": [{"type": "HeadTrigger"}, {"type": "CircleTrigger"}], "children": [
                  {"name": "MouthOpen", "components": [{"type": "SpriteRenderer"}]}, {"name": "MouthClosed", "components": [{"type": "SpriteRenderer"}]},
                  {"name": "StalkPosition"}]},
                {"name": "HeadCatcher", "components": [{"type": "HeadTrigger2"}, {"type": "CircleTrigger"}]},
                {"name": "Body", "children": [
                  {"name": "Bottom"}, {"name": "HeadAboveBody"}, {"name": "StalkPosition"},
                  {"name": "IdleBody", "components": [{"type": "SpriteRenderer"}]}, {"name": "BodyWait", "components": [{"type": "SpriteRenderer"}]},
                  {"name": "BodyFlyThroughAir", "components": [{"type": "SpriteRenderer"}]},
                  {"name": "Halos", "children": [{"name": "MagnetAnimation", "components": [{"type": "SpriteRenderer"}]},
                    {"name": "ShieldAnimation", "components": [{"type": "SpriteRenderer"}]}]}]}]}]}
            """);
        Write("templates/flytrap/Headless.json", """{"name": "Flytrap", "children": [{"name": "[Scripts]", "components": [{"type": "FlytrapController"}]}]}""");
        Write("templates/level/Slime.json", """{"name": "Slime", "tag": "Slime", "components": [{"type": "SlimeHandler"}]}""");
        Write("templates/level/FadeOut.json", """{"name": "FadeOut", "components": [{"type": "SpriteRenderer"}]}""");
        Write("templates/level/Popup.json", """{"name": "Popup", "children": [{"name": "Back", "components": [{"type": "WorldText"}]}, {"name": "Front", "components": [{"type": "WorldText"}]}]}""");
        Write("templates/level/BackgroundHolder.json", """{"name": "BackgroundHolder", "components": [{"type": "SpriteRenderer"}]}""");
        Write("templates/level/Start.json", Piece("Start", 1, """{"name": "FlytrapSpawn"}""", jar: true));
        Write("templates/level/Flat.json", Piece("Flat", 2));
        Write("templates/level/Zero.json", Piece("Zero", 0));
        Write("templates/level/NoTop.json", """{"name": "NoTop", "children": [{"name": "[Backend]", "children": [{"name": "BottomBoundary"}]}]}""");
        Write("templates/level/NoBackend.json", """{"name": "NoBackend", "children": [{"name": "PlatformTop", "tag": "Platform"}]}""");
        Write("templates/level/Final.json", """{"name": "Final", "children": [{"name": "Surface", "tag": "FinalPlatform"}]}""");
    }

    private static string Piece(string name, float height, string extraMarker = "", bool jar = false) =>
        $$"""
        {"name": "{{name}}", "children": [
          {{(jar ? """{"name": "Jar", "components": [{"type": "JarHandler", "moveSpeed": 1}]},""" : "")}}
          {"name": "[Backend]", "children": [
            {"name": "TopBoundary", "position": [0, {{height.ToString(System.Globalization.CultureInfo.InvariantCulture)}}]},
            {"name": "BottomBoundary", "position": [0, 0]}{{(extraMarker.Length > 0 ? "," + extraMarker : "")}}]}]}
        """;

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private const string GoodGroups = """[{"GroupName": "low", "MaxHeight": 10, "PlatformLists": [{"template": "level/Flat"}]}]""";

    private void WriteLevel(string fields = "", string groups = GoodGroups, string start = "level/Start")
    {
        var all = new Dictionary<string, string>
        {
            ["StartingArea"] = $$"""{"template": "{{start}}"}""",
            ["FinalPlatform"] = """{"template": "level/Final"}""",
            ["Background"] = "\"level/bg\"",
            ["PlatformGroups"] = groups,
        };
        foreach (var part in fields.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
            all[key] = value;
        }
        var body = string.Join(", ", all.Select(kv => $"\"{kv.Key}\": {kv.Value}"));
        Write("templates/levels/Broken.json", $$$"""{"name": "Broken", "components": [{"type": "LevelData", {{{body}}}}]}""");
    }

    private void WriteScene(string selection = """{"templates": "levels"}""", string flytrap = "flytrap/Flytrap") =>
        Write("scenes/Test.json", $$$"""
            {"name": "Test", "objects": [{"name": "[Level Setup]", "components": [{"type": "LevelBuilder",
              "LevelSelection": {{{selection}}}, "OBJ_Flytrap": {"template": "{{{flytrap}}}"},
              "OBJ_Slime": {"template": "level/Slime"}, "PR_BackgroundHolder": {"template": "level/BackgroundHolder"}},
              {"type": "GameOver", "PR_FadeOut": {"template": "level/FadeOut"}}]},
              {{{MinimalPlayingScene.Objects}}}]}
            """);

    private Exception? Load()
    {
        var options = new HostOptions { ContentFolder = root, Deterministic = true };
        options.ComponentAssemblies.Add(typeof(LevelBuilder).Assembly);
        using var host = new GameHost(options);
        return Record.Exception(() => host.Content.LoadScene("Test"));
    }

    [Fact]
    public void A_sound_level_loads()
    {
        WriteLevel();
        WriteScene();
        Assert.Null(Load());
    }

    [Theory]
    [InlineData("", """[{"GroupName": "g", "MaxHeight": 10, "PlatformLists": [{"template": "level/Zero"}]}]""", "level/Zero", "zero height")]
    [InlineData("", """[{"GroupName": "g", "MaxHeight": 10, "PlatformLists": [{"template": "level/Flat"}, {"template": "level/Zero"}]}]""", "level/Zero", "zero height")]
    [InlineData("", """[{"GroupName": "empty", "MaxHeight": 10, "PlatformLists": []}]""", "PlatformGroups[0]", "no platform templates")]
    [InlineData("", """[{"GroupName": "low", "MaxHeight": 6, "PlatformLists": [{"template": "level/Flat"}]}, {"GroupName": "empty", "MaxHeight": 7, "PlatformLists": []}]""", "PlatformGroups[1]", "no platform templates")]
    [InlineData("", """[{"GroupName": "g", "MaxHeight": 10, "PlatformLists": [{"template": "level/NoBackend"}]}]""", "level/NoBackend", "[Backend]")]
    [InlineData("", """[{"GroupName": "g", "MaxHeight": 10, "PlatformLists": [{"template": "level/NoTop"}]}]""", "level/NoTop", "TopBoundary")]
    [InlineData("", """[{"GroupName": "g", "MaxHeight": 2000000000, "PlatformLists": [{"template": "level/Flat"}]}]""", "PlatformGroups", "pieces")]
    [InlineData("StartingArea=null", GoodGroups, "StartingArea", "start area")]
    [InlineData("FinalPlatform=null", GoodGroups, "FinalPlatform", "final platform")]
    [InlineData("Background=null", GoodGroups, "Background", "background")]
    [InlineData("StartingArea={\"template\": \"level/Flat\"}", GoodGroups, "level/Flat", "Jar")]
    public void A_level_the_builder_could_not_stack_is_refused_naming_the_level_and_the_template(
        string fields, string groups, string named, string reason)
    {
        WriteLevel(fields, groups);
        WriteScene();
        var e = Assert.IsType<SceneLoadException>(Load());
        Assert.Contains("levels/Broken", e.Message);
        Assert.Contains(named, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("""[{"GroupName": "empty", "MaxHeight": 1, "PlatformLists": []}]""")] // at the start area's height
    [InlineData("""[{"GroupName": "high", "MaxHeight": 20, "PlatformLists": [{"template": "level/Flat"}]}, {"GroupName": "below", "MaxHeight": 15, "PlatformLists": []}]""")]
    [InlineData("[]")]
    public void An_empty_group_that_can_never_be_stacked_is_accepted(string groups)
    {
        WriteLevel(groups: groups);
        WriteScene();
        Assert.Null(Load());
    }

    [Fact]
    public void With_platforms_disabled_the_groups_are_not_checked_for_stacking()
    {
        WriteLevel("DisablePlatforms=true", """[{"GroupName": "empty", "MaxHeight": 10, "PlatformLists": []}]""");
        WriteScene();
        Assert.Null(Load());
    }

    [Fact]
    public void An_empty_level_selection_is_refused()
    {
        WriteScene(selection: "[]");
        var e = Assert.IsType<SceneLoadException>(Load());
        Assert.Contains("LevelSelection", e.Message);
        Assert.Contains("no level", e.Message);
    }

    [Fact]
    public void A_level_without_level_data_is_refused()
    {
        Write("templates/levels/Bare.json", """{"name": "Bare"}""");
        WriteLevel();
        WriteScene();
        var e = Assert.IsType<SceneLoadException>(Load());
        Assert.Contains("levels/Bare", e.Message);
    }

    [Fact]
    public void A_flytrap_without_its_limbs_is_refused()
    {
        WriteLevel();
        WriteScene(flytrap: "flytrap/Headless");
        var e = Assert.IsType<SceneLoadException>(Load());
        Assert.Contains("flytrap/Headless", e.Message);
        Assert.Contains("[Limbs]", e.Message);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

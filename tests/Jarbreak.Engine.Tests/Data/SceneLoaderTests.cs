using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Data;

/// <summary>Scenes and templates read from JSON: what a good file gives, and what a broken one says.</summary>
public sealed class SceneLoaderTests : IDisposable
{
    private readonly TempFolder content = new();

    public SceneLoaderTests()
    {
        content.Write("templates/creatures/Fly.json", """
            // a fly: a shown root with a hidden second frame
            {"name": "Fly", "tag": "Fly", "components": [ {"type": "LoadFixture", "Count": 1, "Target": {"ref": "./Frame2"}} ],
             "children": [ {"name": "Frame2", "active": false} ]}
            """);
        content.Write("templates/platforms/B.json", """{"name": "B"}""");
        content.Write("templates/platforms/A.json", """{"name": "A"}""");
    }

    public void Dispose() => content.Dispose();

    private TestHost Host() => new(content: content.Path);

    private Scene Load(string scene)
    {
        content.Write("scenes/Test.json", scene);
        var t = Host();
        return t.Host.LoadScene("Test");
    }

    [Fact]
    public void A_scene_sets_objects_transforms_and_every_kind_of_field()
    {
        var scene = Load("""
            {"name": "Test", "objects": [
              {"name": "[Level Setup]", "tag": "Setup", "position": [1, 2], "rotation": 90, "scale": 2,
               "components": [ {"type": "LoadFixture",
                 "Count": 3, "Speed": 0.25, "Flag": true, "Label": "hi", "Mode": "Hop",
                 "Size": [4, 5], "Place": [1, 2, 3], "Tint": "#FF000080",
                 "Target": {"ref": "Canvas/--Score"}, "Other": {"ref": "./Helper"},
                 "Template": {"template": "creatures/Fly"}, "Templates": {"templates": "platforms"},
                 "Items": [ {"ref": "."}, {"ref": "../Canvas"} ],
                 "Record": {"Name": "group", "Value": 7, "Points": [ {"ref": "./Helper"} ]},
                 "Records": [ {"Value": 1}, {"Value": 2} ] } ],
               "children": [ {"name": "Helper", "components": [ {"type": "Probe"} ]} ]},
              {"name": "Canvas", "active": false, "children": [ {"name": "--Score", "rotation": [0, 0, 45], "scale": [1, 2, 1]} ]},
              {"instance": "creatures/Fly", "name": "Fly 1", "position": [0, 10, 0], "set": {"LoadFixture": {"Count": 5}}}
            ]}
            """);
        var setup = scene.Find("[Level Setup]")!;
        var f = setup.GetComponent<LoadFixture>()!;
        var canvas = scene.Roots[1];
        var score = canvas.FindChild("--Score")!;

        Assert.Equal(("Setup", new Vector3(1, 2, 0), new Vector3(0, 0, 90), new Vector3(2, 2, 1)), (setup.Tag, setup.LocalPosition, setup.LocalRotation, setup.LocalScale));
        Assert.False(canvas.ActiveSelf);
        Assert.Equal((new Vector3(0, 0, 45), new Vector3(1, 2, 1)), (score.LocalRotation, score.LocalScale));
        Assert.Equal((3, 0.25f, true, "hi", LoadMode.Hop), (f.Count, f.Speed, f.Flag, f.Label, f.Mode));
        Assert.Equal((new Vector2(4, 5), new Vector3(1, 2, 3)), (f.Size, f.Place));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), f.Tint);
        Assert.Same(score, f.Target);
        Assert.Same(setup.FindChild("Helper")!.GetComponent<Probe>(), f.Other);
        Assert.Same(scene.Host.Content.GetTemplate("creatures/Fly"), f.Template);
        Assert.Equal(new[] { "A", "B" }, f.Templates.Select(x => x.Name));
        Assert.Equal(new[] { setup, canvas }, f.Items);
        Assert.Equal(("group", 7), (f.Record!.Name, f.Record.Value));
        Assert.Same(setup.FindChild("Helper"), Assert.Single(f.Record.Points));
        Assert.Equal(new[] { 1, 2 }, f.Records.Select(r => r.Value));

        var fly = scene.Roots[2];
        var flyFixture = fly.GetComponent<LoadFixture>()!;
        Assert.Equal(("Fly 1", "Fly", new Vector3(0, 10, 0)), (fly.Name, fly.Tag, fly.Position));
        Assert.Equal(5, flyFixture.Count);
        Assert.Same(fly.FindChild("Frame2"), flyFixture.Target); // points into this copy, not the template
        Assert.Equal(1, f.Template!.GetComponent<LoadFixture>()!.Count);
        scene.Host.Dispose();
    }

    [Theory]
    [InlineData("\"Walk\"", LoadMode.Walk)]
    [InlineData("\"Hop\"", LoadMode.Hop)]
    [InlineData("0", LoadMode.Walk)]
    [InlineData("1", LoadMode.Hop)]
    public void An_enum_field_takes_a_value_by_its_name_or_by_its_number(string json, LoadMode expected)
    {
        var scene = Load($$"""{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Mode": {{json}}} ]} ]}""");
        Assert.Equal(expected, scene.Roots[0].GetComponent<LoadFixture>()!.Mode);
        scene.Host.Dispose();
    }

    public static TheoryData<string, string[]> BrokenScenes => new()
    {
        { """{"objects": [ {"name": "a",, } ]}""", new[] { "scenes/Test.json", "bad JSON" } },
        { """{"things": []}""", new[] { "scenes/Test.json", "\"objects\"" } },
        { """{"objects": [ {"name": "Root", "children": [ {"name": "Kid", "components": [ {"type": "NoSuchClass"} ]} ]} ]}""",
            new[] { "scenes/Test.json", "object 'Root/Kid'", "field 'type'", "'NoSuchClass'" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Cuont": 1} ]} ]}""",
            new[] { "object 'Root'", "field 'LoadFixture.Cuont'", "no field 'Cuont'" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Count": "three"} ]} ]}""",
            new[] { "object 'Root'", "field 'LoadFixture.Count'", "whole number", "\"three\"" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Count": 1e10} ]} ]}""",
            new[] { "field 'LoadFixture.Count'", "whole number" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Speed": 1e39} ]} ]}""",
            new[] { "field 'LoadFixture.Speed'", "finite number" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Speed": 1e400} ]} ]}""",
            new[] { "field 'LoadFixture.Speed'", "finite number" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Place": [1, 1e999]} ]} ]}""",
            new[] { "field 'LoadFixture.Place'" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Reach": 4.01} ]} ]}""",
            new[] { "field 'LoadFixture.Reach'", "from 0.5 to 4", "got 4.01" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Lives": 0} ]} ]}""",
            new[] { "field 'LoadFixture.Lives'", "from 1 to 3", "got 0" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Mode": "Fly"} ]} ]}""",
            new[] { "field 'LoadFixture.Mode'", "Walk, Hop" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Mode": 2} ]} ]}""",
            new[] { "field 'LoadFixture.Mode'", "Walk, Hop", "or its number" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Mode": 0.5} ]} ]}""",
            new[] { "field 'LoadFixture.Mode'", "Walk, Hop" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Mode": "hop"} ]} ]}""",
            new[] { "field 'LoadFixture.Mode'", "Walk, Hop" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Target": {"ref": "Nowhere/Thing"}} ]} ]}""",
            new[] { "object 'Root'", "field 'LoadFixture.Target'", "Nowhere/Thing" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Other": {"ref": "."}} ]} ]}""",
            new[] { "field 'LoadFixture.Other'", "carries a Probe" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Template": {"template": "creatures/Nope"}} ]} ]}""",
            new[] { "scenes/Test.json: object 'Root', field 'LoadFixture.Template'", "creatures/Nope" } },
        { """{"objects": [ {"name": "Root", "children": [ {"instance": "creatures/Nope", "name": "Fly 1"} ]} ]}""",
            new[] { "scenes/Test.json: object 'Root/Fly 1', field 'instance'", "creatures/Nope" } },
        { """{"objects": [ {"instance": "../secrets"} ]}""",
            new[] { "field 'instance'", "not a template name" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Templates": {"templates": "empty"}} ]} ]}""",
            new[] { "field 'LoadFixture.Templates'", "holds templates" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Items": [ {"ref": "."}, 3 ]} ]} ]}""",
            new[] { "field 'LoadFixture.Items[1]'" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Record": {"Value": "x"}} ]} ]}""",
            new[] { "field 'LoadFixture.Record.Value'" } },
        { """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Count": -1} ]} ]}""",
            new[] { "object 'Root'", "field 'LoadFixture.Count'", "must be 0 or more" } },
        { """{"objects": [ {"name": "Root", "positon": [1, 2]} ]}""", new[] { "object 'Root'", "field 'positon'", "unknown key" } },
        { """{"objects": [ {"name": "Root", "position": [1, "2"]} ]}""", new[] { "object 'Root'", "field 'position'" } },
        { """{"objects": [ {"name": "Root", "rotation": 1e40} ]}""", new[] { "object 'Root'", "field 'rotation'", "finite" } },
        { """{"objects": [ {"name": "Root", "active": "yes"} ]}""", new[] { "object 'Root'", "field 'active'" } },
        { """{"objects": [ {"name": ""} ]}""", new[] { "field 'name'" } },
        { """{"objects": [ {"name": "Root", "set": {"LoadFixture": {"Count": 1}}} ]}""", new[] { "object 'Root'", "field 'set'" } },
        { """{"objects": [ {"instance": "creatures/Fly", "set": {"Probe": {}}} ]}""", new[] { "object 'Fly'", "field 'set'", "no component Probe" } },
        { """{"objets": [], "objects": []}""", new[] { "scenes/Test.json", "field 'objets'", "unknown key" } },
        // "$schema" belongs to the file, not to an object in it.
        { """{"$schema": "s.json", "objects": [ {"name": "Root", "$schema": "s.json"} ]}""", new[] { "object 'Root'", "field '$schema'", "unknown key" } },
    };

    // The reader counts lines and columns from 0; the message counts them as an editor does, from 1.
    [Theory]
    [InlineData("{\"objects\": [\n  {\"name\": \"a\",, }\n]}", "line 2, column 16")]
    [InlineData("// a comment\n{\"objects\": [\n  {\"name\": \"a\"}\n  x\n]}", "line 4, column 3")]
    [InlineData("{\"objects\": []", "line 1, column 15")]
    public void A_bad_json_message_gives_the_line_and_column_as_an_editor_counts_them(string scene, string where)
    {
        content.Write("scenes/Test.json", scene);
        using var t = Host();
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Test"));
        Assert.True(e.Message.Contains($"scenes/Test.json: bad JSON, {where}: "), e.Message);
        Assert.DoesNotContain("LineNumber", e.Message);
    }

    [Fact]
    public void A_file_may_name_its_schema_and_the_loader_ignores_it()
    {
        content.Write("templates/platforms/C.json", """{"$schema": "../../schema/template.schema.json", "name": "C", "tag": "Platform"}""");
        content.Write("scenes/Test.json", """{"$schema": "../schema/scene.schema.json", "name": "Test", "objects": [ {"instance": "platforms/C"} ]}""");
        using var t = Host();
        var scene = t.Host.LoadScene("Test");
        Assert.Equal(("C", "Platform"), (scene.Roots[0].Name, scene.Roots[0].Tag));
    }

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(4, 3)]
    [InlineData(2.25, 2)]
    public void A_number_within_its_field_range_ends_included_is_set(double reach, int lives)
    {
        FormattableString json = $$"""{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Reach": {{reach}}, "Lives": {{lives}}} ]} ]}""";
        var scene = Load(json.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var fixture = scene.Find("Root")!.GetComponent<LoadFixture>()!;
        Assert.Equal((float)reach, fixture.Reach);
        Assert.Equal(lives, fixture.Lives);
    }

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_fails_with_a_message_naming_the_file_the_object_and_the_field(string scene, string[] expected)
    {
        content.Write("scenes/Test.json", scene);
        using var t = Host();
        var before = t.Scene;
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Test"));
        foreach (var part in expected) Assert.Contains(part, e.Message);
        Assert.Same(before, t.Scene);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once_and_nothing_of_it_enters_the_game()
    {
        content.Write("scenes/Test.json", """
            {"objects": [
              {"name": "Probe Holder", "components": [ {"type": "Probe"} ]},
              {"name": "A", "components": [ {"type": "LoadFixture", "Count": "x", "Speed": true} ]},
              {"name": "B", "components": [ {"type": "Nope"} ]}
            ]}
            """);
        using var t = Host();
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Test"));
        Assert.Equal(3, e.Problems.Count);
        Assert.All(e.Problems, p => Assert.Equal("scenes/Test.json", p.File));
        Assert.Equal(new[] { "A", "A", "B" }, e.Problems.Select(p => p.ObjectPath).Order());
        Assert.Empty(t.Scene.Roots);
    }

    [Fact]
    public void A_scene_naming_a_broken_template_names_both_files()
    {
        content.Write("templates/creatures/Broken.json", """{"name": "Broken", "components": [ {"type": "LoadFixture", "Count": -5} ]}""");
        content.Write("scenes/Test.json", """{"objects": [ {"name": "Root", "components": [ {"type": "LoadFixture", "Template": {"template": "creatures/Broken"}} ]} ]}""");
        using var t = Host();
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Test"));
        Assert.Contains(e.Problems, p => p.File == "scenes/Test.json" && p.ObjectPath == "Root" && p.Field == "LoadFixture.Template");
        Assert.Contains(e.Problems, p => p.File == "templates/creatures/Broken.json" && p.ObjectPath == "Broken" && p.Field == "LoadFixture.Count");
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("Game\n")]
    [InlineData("/etc/passwd")]
    [InlineData("Title.json")]
    [InlineData("C:Game")]
    public void A_scene_name_that_is_not_plain_is_refused_before_any_file_is_touched(string name)
    {
        content.Write("x.json", """{"objects": []}""");
        using var t = Host();
        Assert.False(ContentLibrary.IsValidSceneName(name));
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene(name));
        Assert.Contains("not a scene name", e.Message);
    }

    [Theory]
    [InlineData("Game", true)]
    [InlineData("Title_2-b", true)]
    [InlineData(null, false)]
    public void Plain_scene_names_pass(string? name, bool valid) => Assert.Equal(valid, ContentLibrary.IsValidSceneName(name));

    [Theory]
    [InlineData("creatures/Fly", true)]
    [InlineData("Fly", true)]
    [InlineData("creatures/../Fly", false)]
    [InlineData("/creatures/Fly", false)]
    [InlineData("creatures//Fly", false)]
    [InlineData("creatures/Fly/", false)]
    [InlineData("creatures/Fly\n", false)]
    public void Template_names_are_folders_of_plain_names(string name, bool valid) => Assert.Equal(valid, ContentLibrary.IsValidTemplateName(name));

    [Fact]
    public void A_missing_scene_is_named_in_the_message()
    {
        using var t = Host();
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Missing"));
        Assert.Contains("scenes/Missing.json", e.Message);
    }

    [Fact]
    public void Template_folders_never_lead_outside_the_content()
    {
        using var t = Host();
        Assert.Throws<SceneLoadException>(() => t.Host.Content.GetTemplatesIn("../.."));
        Assert.Empty(t.Host.Content.GetTemplatesIn("/etc")); // read as templates/etc
        Assert.Equal(new[] { "platforms/A", "platforms/B" }, t.Host.Content.TemplateNames("platforms"));
    }

    [Fact]
    public void A_template_is_loaded_once_and_kept_out_of_play()
    {
        using var t = Host();
        var fly = t.Host.Content.GetTemplate("creatures/Fly");
        Assert.Same(fly, t.Host.Content.GetTemplate("creatures/Fly"));
        Assert.Null(fly.Scene);
        Assert.False(fly.ActiveInHierarchy);
        Assert.Equal("creatures/Fly", t.Host.Content.NameOf(fly));
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        content.Write("templates/loop/Self.json", """{"name": "Self", "children": [ {"instance": "loop/Self"} ]}""");
        using var t = Host();
        var e = Assert.Throws<SceneLoadException>(() => t.Host.Content.GetTemplate("loop/Self"));
        Assert.Contains("contains itself", e.Message);
    }
}

/// <summary>Where an object reference of scene data leads, from a component on "Top/Mid".</summary>
public sealed class ObjectPathTests : IDisposable
{
    private readonly TempFolder content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(".", "Top/Mid")]
    [InlineData("./Low", "Top/Mid/Low")]
    [InlineData("../Side", "Top/Side")]
    [InlineData("../..", null)]
    [InlineData("../../Other", "Other")]
    [InlineData("Other", "Other")]
    [InlineData("Top/Mid/Low", "Top/Mid/Low")]
    [InlineData("Top//Mid", null)]
    [InlineData("Low", null)]
    [InlineData("../../..", null)]
    public void A_reference_path_resolves_from_the_top_level_or_from_the_component_own_object(string path, string? expected)
    {
        content.Write("scenes/Paths.json", $$$"""
            {"objects": [
              {"name": "Top", "children": [
                {"name": "Mid", "components": [ {"type": "LoadFixture", "Target": {"ref": "{{{path}}}"}} ], "children": [ {"name": "Low"} ]},
                {"name": "Side"} ]},
              {"name": "Other"} ]}
            """);
        using var t = new TestHost(content: content.Path);
        if (expected is null)
        {
            var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Paths"));
            Assert.Contains("field 'LoadFixture.Target'", e.Message);
            return;
        }
        var scene = t.Host.LoadScene("Paths");
        var target = scene.Roots[0].FindChild("Mid")!.GetComponent<LoadFixture>()!.Target!;
        Assert.Equal(expected, target.Path);
    }
}

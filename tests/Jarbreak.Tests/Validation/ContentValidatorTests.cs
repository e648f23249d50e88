using Jarbreak.Testing;

namespace Jarbreak.Tests.Validation;

public sealed class ContentValidatorTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-validate").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private void Write(string relative, string text)
    {
        string path = Path.Combine(work, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private int Validate(string folder) => new ContentValidator(output, error).Run(folder);

    [Fact]
    public void The_shipped_content_with_its_playing_scene_is_all_well()
    {
        Assert.Equal(0, Validate(PlayingContent.Root));
        Assert.Contains("all is well", output.ToString());
        Assert.Equal(0, Validate(GamePaths.ContentFolder()));
    }

    [Fact]
    public void Every_problem_is_printed_once_with_its_file_object_and_field_and_the_exit_code_is_1()
    {
        Write("scenes/Good.json", """{"name": "Good", "objects": [ {"name": "A"} ]}""");
        Write("scenes/Unknown.json", """{"name": "Unknown", "objects": [ {"name": "A", "components": [ {"type": "NoSuchThing"} ]} ]}""");
        Write("scenes/Uses.json", """{"name": "Uses", "objects": [ {"instance": "level/Bad", "name": "Copy"} ]}""");
        Write("templates/level/Bad.json", """{"name": "Bad", "components": [ {"type": "GameStates", "flyScore": "ten"} ]}""");
        Write("templates/levels/Empty.json", """
            {"name": "Empty", "components": [ {"type": "LevelData", "PlatformGroups": [ {"GroupName": "g", "MaxHeight": 10, "PlatformLists": []} ]} ]}
            """);
        Write("templates/level/NotJson.json", "{ nope");

        int code = Validate(work);
        string text = output.ToString();

        Assert.Equal(1, code);
        Assert.Contains("scenes/Unknown.json: object 'A', field 'type': unknown component class 'NoSuchThing'", text);
        Assert.Contains("templates/level/Bad.json: object 'Bad', field 'GameStates.flyScore'", text);
        Assert.Contains("scenes/Uses.json: object 'Copy', field 'instance'", text);
        Assert.Contains("templates/levels/Empty.json", text);
        Assert.Contains("LevelData", text);
        Assert.Contains("templates/level/NotJson.json: bad JSON", text);
        Assert.DoesNotContain("Good.json", text);
        Assert.Single(text.Split('\n'), l => l.Contains("GameStates.flyScore"));
        Assert.Contains("of 6 in", text);
    }

    [Fact]
    public void A_level_with_a_piece_out_of_reach_fails_naming_the_level_seed_piece_and_height()
    {
        using var content = new DesignerContent();
        content.WritePiece("pieces/test/Step", 10, (0, 8));
        content.WriteLevel("Test", "pieces/test/Step");

        int code = Validate(content.Root);
        string text = output.ToString();

        Assert.Equal(1, code);
        Assert.Contains("templates/levels/Test.json: level Test, seed 1: piece 1 'pieces/test/Step' at height 3.0 cannot be reached: " +
            "its nearest surface is 8.29 from the nearest resting head below it, and the flytrap reaches 5.50", text);
        Assert.Contains("validate: level Greenhouse can be climbed (seeds 1 to 6)", text);
        Assert.Contains("validate: 1 problem in 1 file", text);
    }

    [Fact]
    public void A_missing_or_empty_folder_is_no_success()
    {
        Assert.Equal(1, Validate(Path.Combine(work, "none")));
        Assert.Contains("there is no content folder", error.ToString());
        Assert.Equal(1, Validate(work));
        Assert.Contains("has no scenes or templates", output.ToString());
    }
}

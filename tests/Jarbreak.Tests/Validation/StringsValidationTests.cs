namespace Jarbreak.Tests.Validation;

public sealed class StringsValidationTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-validate-strings").FullName;
    private readonly StringWriter output = new();

    public StringsValidationTests() =>
        Write("scenes/Menu.json", """
            {"name": "Menu", "objects": [ {"name": "Canvas", "components": [ {"type": "Canvas"} ],
              "children": [ {"name": "Label", "components": [ {"type": "TextWidget", "TextKey": "menu.play"} ]} ]} ]}
            """);

    public void Dispose() => Directory.Delete(work, true);

    private void Write(string relative, string text)
    {
        string path = Path.Combine(work, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private int Validate() => new ContentValidator(output, new StringWriter()).Run(work);

    [Fact]
    public void A_key_English_lacks_is_a_problem_of_the_scene_that_names_it()
    {
        Write("strings/en.json", """{ "menu.quit": "Quit" }""");
        Assert.Equal(1, Validate());
        Assert.Contains("scenes/Menu.json: object 'Canvas/Label', field 'TextWidget.TextKey': 'menu.play' is not a key of strings/en.json", output.ToString());
    }

    [Theory]
    [InlineData("en", "{ \"menu.play\": \"\\ud800\" }")]
    [InlineData("de", "{ \"menu.play\": \"\\udc00\" }")]
    [InlineData("de", "{ \"menu\\ud800\": \"Spielen\" }")]
    public void A_strings_file_with_text_that_is_not_valid_Unicode_is_a_problem_naming_it(string language, string text)
    {
        Write("strings/en.json", """{ "menu.play": "Play" }""");
        Write($"strings/{language}.json", text);
        Assert.Equal(1, Validate());
        Assert.Contains($"strings/{language}.json", output.ToString());
        Assert.Contains("not valid Unicode", output.ToString());
    }

    [Fact]
    public void A_key_a_language_lacks_is_reported_but_is_no_failure()
    {
        Write("strings/en.json", """{ "menu.play": "Play", "end.best": "HIGH SCORE: {0}" }""");
        Write("strings/de.json", """{ "menu.play": "Spielen", "old.key": "Alt" }""");
        Assert.Equal(0, Validate());
        string text = output.ToString();
        Assert.Contains("note: strings/de.json: key 'end.best' is missing; the English text is shown.", text);
        Assert.Contains("note: strings/de.json: key 'old.key' is not in strings/en.json", text);
        Assert.Contains("all is well", text);
    }

    [Fact]
    public void A_translation_too_long_for_its_widget_is_a_problem_of_its_language()
    {
        foreach (var file in new[] { "game.json", "game.png" })
        {
            Directory.CreateDirectory(Path.Combine(work, "atlas"));
            File.Copy(Path.Combine(Jarbreak.Testing.PlayingContent.Root, "atlas", file), Path.Combine(work, "atlas", file));
        }
        Write("scenes/Menu.json", """
            {"name": "Menu", "objects": [ {"name": "Canvas", "components": [ {"type": "Canvas"} ],
              "children": [ {"name": "Label", "components": [ {"type": "TextWidget", "TextKey": "menu.play", "FontSize": 60, "Size": [400, 80]} ]} ]} ]}
            """);
        Write("strings/en.json", """{ "menu.play": "Play" }""");
        Write("strings/de.json", """{ "menu.play": "Jetzt sofort spielen, bitte" }""");

        Assert.Equal(1, Validate());
        Assert.Contains("strings/de.json: object 'Canvas/Label', field 'menu.play': in scene 'Menu', \"Jetzt sofort spielen, bitte\" does not fit", output.ToString());
        Assert.DoesNotContain("strings/en.json", output.ToString());
    }

    [Theory]
    [InlineData("""{ "menu.play": "Spielen", "end.best": "BESTWERT" }""", "end.best")]
    [InlineData("""{ "menu.play": "Spielen {0}", "end.best": "BESTWERT: {0}" }""", "menu.play")]
    [InlineData("""{ "menu.play": 3 }""", "is not a text")]
    [InlineData("""{ nope""", "unreadable")]
    public void A_lost_value_place_or_a_broken_file_fails(string german, string named)
    {
        Write("strings/en.json", """{ "menu.play": "Play", "end.best": "HIGH SCORE: {0}" }""");
        Write("strings/de.json", german);
        Assert.Equal(1, Validate());
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("strings/de.json") && l.Contains(named));
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Tests.Launch;

public sealed class LanguageChoiceTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-language").FullName;
    private readonly StringWriter error = new();

    public LanguageChoiceTests()
    {
        Write("content/scenes/Menu.json", """
            {"name": "Menu", "objects": [ {"name": "Canvas", "components": [ {"type": "Canvas"} ],
              "children": [ {"name": "Label", "components": [ {"type": "TextWidget", "TextKey": "menu.play"} ]} ]} ]}
            """);
        Write("content/strings/en.json", """{ "menu.play": "Play" }""");
        Write("content/strings/de.json", """{ "menu.play": "Spielen" }""");
    }

    public void Dispose() => Directory.Delete(work, true);

    private void Write(string relative, string text)
    {
        string path = Path.Combine(work, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData(null, null, "Play")]
    [InlineData("de", null, "Spielen")]
    [InlineData("de", "en", "Play")]
    [InlineData(null, "de", "Spielen")]
    [InlineData("zz", null, "Play")]
    public void The_command_line_comes_before_the_stored_choice_which_comes_before_English(string? stored, string? asked, string shown)
    {
        string settings = Path.Combine(work, "settings.json");
        if (stored is not null) File.WriteAllText(settings, $$$"""{"strings": {"Language": "{{{stored}}}"}}""");
        string? text = null;
        var launcher = new Launcher(error, Path.Combine(work, "content"))
        {
            Started = h => text = h.Scene.Find("Canvas")!.FindChild("Label")!.GetComponent<TextWidget>()!.Text,
        };
        var options = new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Frames = 2,
            Scene = "Menu",
            Language = asked,
            DataDir = Path.Combine(work, "data"),
            Settings = settings,
        };

        Assert.Equal(0, launcher.Run(options));
        Assert.Equal(shown, text);
        Assert.Equal(stored == "zz", error.ToString().Contains("strings/zz.json"));
        // The command line's language is for this run only: the stored choice is left as it was.
        Assert.Equal(stored, SettingsStore.Open(settings).GetString("Language"));
    }
}

using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Launch;

/// <summary>Options set on the options page with keys are there again when the game next starts from the same settings file.</summary>
public sealed class OptionsAcrossStartsTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-options").FullName;
    private readonly StringWriter error = new();

    public OptionsAcrossStartsTests()
    {
        // The shipped content with one more language than English (the test language is never offered on the page).
        string content = Path.Combine(work, "content");
        foreach (string file in Directory.EnumerateFiles(PlayingContent.Root, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(PlayingContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        File.WriteAllText(Path.Combine(content, "strings", "de.json"), """{ "language.name": "Deutsch", "title.play": "Spielen" }""");
    }

    public void Dispose() => Directory.Delete(work, true);

    private LaunchOptions Headless(int frames) => new()
    {
        Headless = true,
        Deterministic = true,
        Frames = frames,
        Scene = "Title",
        Content = Path.Combine(work, "content"),
        DataDir = Path.Combine(work, "data"),
        Settings = Path.Combine(work, "settings.json"),
    };

    private static void Press(GameHost host, Key key)
    {
        host.Input.HoldKey(key);
        host.Input.SetIdleFrame();
        host.RunFrame(1 / 60.0);
        host.Input.ReleaseKey(key);
        host.Input.SetIdleFrame();
        host.RunFrame(1 / 60.0);
    }

    private static void Choose(GameHost host, string name)
    {
        for (int i = 0; i < 30 && host.Scene.Ui.Focused?.Owner.Name != name; i++) Press(host, Key.Tab);
        Assert.Equal(name, host.Scene.Ui.Focused?.Owner.Name);
        Press(host, Key.Enter);
    }

    [Fact]
    public void Options_set_on_the_page_are_in_effect_at_the_next_start()
    {
        var first = new Launcher(error)
        {
            Started = h =>
            {
                h.Input.SetIdleFrame();
                h.RunFrame(1 / 60.0);
                Choose(h, Names.SettingsButton);
                Choose(h, "--Options");
                foreach (var row in new[] { "--Mute", "--Fullscreen", "--ReducedMotion", "--LargeText", "--Language" }) Choose(h, row);
                var music = h.Scene.Find(Names.Canvas)!.FindPath($"{Names.OptionsPage}/Rows/--Music/{Names.OptionSlider}")!.GetComponent<SliderWidget>()!;
                h.Scene.Ui.Focus(music);
                for (int i = 0; i < 4; i++) Press(h, Key.Left);
            },
        };
        Assert.Equal(0, first.Run(Headless(5)));

        GameHost? seen = null;
        string? play = null;
        var second = new Launcher(error)
        {
            Started = h =>
            {
                seen = h;
                play = h.Scene.Find(Names.Canvas)!.FindPath(Names.PlayButton + "/Label")!.GetComponent<TextWidget>()!.Text;
            },
            Finished = h =>
            {
                Assert.True(h.Mix.Muted);
                Assert.True(h.Display.Fullscreen);
                Assert.True(h.ReducedMotion);
                Assert.True(h.LargeText);
                Assert.Equal(0.8f, h.Mix.MusicVolume, 3);
                Assert.Equal("de", h.Strings.Language);
            },
        };
        Assert.Equal(0, second.Run(Headless(3)));
        Assert.NotNull(seen);
        Assert.Equal("Spielen", play);
    }
}

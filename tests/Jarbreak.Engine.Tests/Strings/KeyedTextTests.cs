using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Strings;

public sealed class KeyedTextTests : IDisposable
{
    private readonly TempFolder folder = new();

    public KeyedTextTests()
    {
        folder.Write("strings/en.json", """{ "menu.play": "Play", "flag.best": "BEST" }""");
        folder.Write("strings/de.json", """{ "menu.play": "Spielen" }""");
    }

    public void Dispose() => folder.Dispose();

    private TestHost Host(string? language = null) =>
        new(configure: o => { o.StringsFolder = folder.File("strings"); o.Language = language; });

    [Fact]
    public void A_keyed_text_takes_its_text_when_it_enters_the_scene_even_hidden_and_again_when_the_language_changes()
    {
        using var host = Host();
        var label = new TextWidget { TextKey = "menu.play", Text = "stale" };
        var flag = new WorldText { TextKey = "flag.best" };
        var free = new TextWidget { Text = "Score: 3" };
        var hidden = new SceneObject("Hidden");
        hidden.Hide();
        hidden.AddComponent(label);
        host.Scene.Add(hidden);
        host.Add("Flag", components: flag);
        host.Add("Free", components: free);
        Assert.Equal("Play", label.Text);
        Assert.Equal("BEST", flag.Text);

        host.Host.SetLanguage("de");
        Assert.Equal("Spielen", label.Text);
        Assert.Equal("BEST", flag.Text); // German lacks it: English
        Assert.Equal("Score: 3", free.Text); // not keyed: left alone
        Assert.Equal("de", host.Host.Strings.Language);
    }

    [Fact]
    public void The_language_asked_for_at_start_is_the_one_shown()
    {
        using var host = Host("de");
        var label = new TextWidget { TextKey = "menu.play" };
        host.Add("Label", components: label);
        Assert.Equal("Spielen", label.Text);
    }

    [Fact]
    public void A_removed_keyed_text_is_not_written_after_it_left()
    {
        using var host = Host();
        var label = new TextWidget { TextKey = "menu.play" };
        var obj = host.Add("Label", components: label);
        host.Scene.Remove(obj);
        host.RunFrames(1);
        label.Text = "gone";
        host.Host.SetLanguage("de");
        Assert.Equal("gone", label.Text);
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Strings;

public sealed class StringTableTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = new();

    public StringTableTests()
    {
        folder.Write("strings/en.json", """
            // English holds every key.
            { "$schema": "ignored", "menu.play": "Play", "menu.quit": "Quit", "end.best": "HIGH SCORE: {0}", "end.unit": "{0} in." }
            """);
        folder.Write("strings/de.json", """{ "menu.play": "Spielen", "end.best": "BESTWERT: {0}", }""");
        folder.Write("strings/broken.json", """{ "menu.play": 5, "menu.quit": "Fin" }""");
        folder.Write("strings/notjson.json", "{ nope");
    }

    public void Dispose() => folder.Dispose();

    private StringTable Load(string language) => StringTable.Load(folder.File("strings"), language, warnings.Add);

    [Theory]
    [InlineData("de", "menu.play", "Spielen")]
    [InlineData("de", "menu.quit", "Quit")] // missing in German: English
    [InlineData("de", "no.such.key", "no.such.key")] // missing everywhere: the key itself
    [InlineData("en", "menu.quit", "Quit")]
    [InlineData("broken", "menu.play", "Play")] // a value that is no text is left out
    [InlineData("broken", "menu.quit", "Fin")]
    [InlineData("notjson", "menu.play", "Play")]
    [InlineData("fr", "menu.play", "Play")] // no file
    [InlineData("../en", "menu.play", "Play")] // no language name: never a path
    public void A_key_shows_the_chosen_language_then_English_then_itself(string language, string key, string expected) =>
        Assert.Equal(expected, Load(language).Get(key));

    [Theory]
    [InlineData("de", "de", 0)]
    [InlineData("fr", "en", 1)]
    [InlineData("broken", "broken", 1)]
    [InlineData("notjson", "notjson", 1)]
    [InlineData("../en", "en", 1)]
    public void A_language_without_a_file_shows_English_and_every_trouble_is_warned_about(string language, string shown, int warningCount)
    {
        Assert.Equal(shown, Load(language).Language);
        Assert.Equal(warningCount, warnings.Count);
    }

    [Theory]
    [InlineData("de", "end.best", "42", "BESTWERT: 42")]
    [InlineData("en", "end.unit", "7", "7 in.")]
    [InlineData("en", "menu.play", "7", "Play7")] // no place for the value: it goes at the end
    public void Format_puts_the_value_in_its_place(string language, string key, string value, string expected)
    {
        var table = Load(language);
        Assert.Equal(expected, table.Format(key, value));
        var (prefix, suffix) = table.Split(key);
        Assert.Equal(expected, prefix + value + suffix);
    }

    [Fact]
    public void The_languages_are_the_files_English_first()
    {
        folder.Write("strings/bad name.json", "{}");
        Assert.Equal(new[] { "en", "broken", "de", "notjson" }, StringTable.Languages(folder.File("strings")));
        Assert.Empty(StringTable.Languages(folder.File("none")));
    }

    [Theory]
    [InlineData("en,de,pseudo", "en", "en,de")]
    [InlineData("en,de,pseudo", "de", "en,de")]
    [InlineData("en,de,pseudo", "pseudo", "en,de,pseudo")]
    [InlineData("en,pseudo", "en", "en")]
    [InlineData("en,pseudo", "fr", "en")]
    public void A_player_goes_through_every_language_but_the_test_one_unless_it_is_shown(string all, string shown, string offered) =>
        Assert.Equal(offered.Split(','), StringTable.PlayerLanguages(all.Split(','), shown));
}

using System.Text;
using System.Text.Json;
using Jarbreak.Assets.Sprites;
using Jarbreak.Assets.Strings;

namespace Jarbreak.Assets.Tests.Strings;

public class PseudoLanguageTests
{
    [Theory]
    [InlineData("Play")]
    [InlineData("Tap to freedom!")]
    [InlineData("3...")]
    [InlineData("HIGH SCORE: {0}")]
    [InlineData("{0} in.")]
    [InlineData("Made by us.\n\nAll art is ours.")]
    [InlineData("")]
    public void A_text_is_bracketed_at_least_30_percent_longer_and_keeps_its_value_place_and_line_breaks(string english)
    {
        string pseudo = PseudoLanguage.Text(english);
        string bare = english.Replace("{0}", "");

        Assert.StartsWith("[", pseudo);
        Assert.EndsWith("]", pseudo);
        int grown = pseudo.Length - 2 - (english.Length - bare.Length);
        Assert.InRange(grown - bare.Length, (int)Math.Ceiling(bare.Replace("\n", "").Length * PseudoLanguage.Growth), int.MaxValue);
        Assert.Equal(english.Split("{0}").Length, pseudo.Split("{0}").Length);
        Assert.Equal(english.Count(c => c == '\n'), pseudo.Count(c => c == '\n'));
    }

    [Fact]
    public void The_file_has_every_English_key_and_only_characters_the_font_draws()
    {
        var english = """
            // a comment
            { "title.play": "Play", "end.best": "HIGH SCORE: {0}", "$schema": "x", "odd": "Zürich & Łódź" }
            """;
        var bytes = PseudoLanguage.From(Encoding.UTF8.GetBytes(english));
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Equal(new[] { "title.play", "end.best", "odd" }, keys);
        var font = FontSprites.Glyphs().Select(g => g.CodePoint).ToHashSet();
        foreach (var p in doc.RootElement.EnumerateObject())
            foreach (char c in p.Value.GetString()!)
                Assert.True(c == '\n' || font.Contains(c), $"'{c}' of {p.Name} is not in the font");
        Assert.Contains("Ŵ", PseudoLanguage.Text("W"));
    }
}

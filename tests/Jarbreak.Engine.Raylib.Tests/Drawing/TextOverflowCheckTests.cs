using System.Numerics;

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

public sealed class TextOverflowCheckTests : IDisposable
{
    // Every glyph half a line wide: a text of n characters at size s is n × s / 2 wide.
    private readonly AssetCatalog font = new();
    private readonly GameHost host = new(new HostOptions { Deterministic = true, ScreenWidth = 1080, ScreenHeight = 1920 });
    private readonly SceneObject canvas = new("Canvas");

    public TextOverflowCheckTests()
    {
        foreach (char c in "abcdefghijklmnopqrstuvwxyz ?")
            font.AddSprite(new Sprite($"font/U{(int)c:X4}", "game", new RectI(0, 0, 40, 80), Vector2.Zero, 80));
        canvas.AddComponent(new Canvas());
        host.EnterEmpty();
        host.Scene.Add(canvas);
    }

    public void Dispose() => host.Dispose();

    private TextWidget Add(string text, float fontSize, Vector2 size, bool shrink = true, bool wrap = false, bool hidden = false)
    {
        var widget = new TextWidget { Text = text, FontSize = fontSize, Size = size, ShrinkToFit = shrink, Wrap = wrap };
        var o = new SceneObject("T");
        o.AddComponent(widget);
        if (hidden) o.Hide();
        host.Scene.Add(o, canvas);
        return widget;
    }

    private List<TextOverflow> Find() => TextOverflowCheck.Find(host.Scene, font);

    [Theory]
    [InlineData("abcd", 100, 200, 100, true, false, false)]      // 200 wide in 200: fits
    [InlineData("abcdef", 100, 200, 100, true, false, false)]    // shrunk to 67 %: still readable
    [InlineData("abcdefgh", 100, 200, 100, true, false, true)]   // shrunk to half
    [InlineData("abcde", 100, 200, 100, false, false, false)]    // a free text may pass its box on the screen
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvw", 100, 200, 100, false, false, true)] // 2450 wide on a 1080 screen
    [InlineData("ab cd ef gh", 100, 200, 400, true, true, false)] // four lines of two letters: fits
    [InlineData("ab cd ef gh ij kl mn op", 100, 200, 400, false, true, true)] // eight lines in a box four tall, no shrinking
    [InlineData("abcdefgh", 100, 300, 80, false, true, true)]    // one word, too wide, and the line too tall
    public void A_text_overflows_when_its_box_or_the_screen_cannot_hold_it_readably(string text, float fontSize, float w, float h, bool shrink, bool wrap, bool overflows)
    {
        var widget = Add(text, fontSize, new Vector2(w, h), shrink, wrap);
        var found = Find();
        Assert.Equal(overflows, found.Count == 1);
        if (overflows) Assert.Same(widget, found[0].Widget);
    }

    [Fact]
    public void A_character_the_font_lacks_is_named_and_hidden_widgets_are_checked_too()
    {
        Add("abc", 50, new Vector2(500, 100));
        Add("añb", 50, new Vector2(500, 100), hidden: true);
        var found = Assert.Single(Find());
        Assert.Contains("U+00F1", found.Reason);
    }

    [Fact]
    public void Large_text_is_measured_at_its_larger_size()
    {
        var widget = Add("abcd", 100, new Vector2(200, 100));
        widget.LargeTextScale = 2f;
        Assert.Empty(Find());
        host.LargeText = true;
        Assert.Single(Find());
    }
}

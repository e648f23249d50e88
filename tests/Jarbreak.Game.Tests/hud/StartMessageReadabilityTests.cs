using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The start message and the countdown read on every level's start: the bright text is ringed in an ink at least
/// 4.5 times darker by contrast (so whatever lies behind, its letters have that contrast at their edge), they are
/// drawn large and steady as their boxes grow in, and the shadow layer matches the bright one.
/// </summary>
public sealed class StartMessageReadabilityTests
{
    // The contrast ratio of two colours by their relative luminance (sRGB).
    private static double Contrast(Color a, Color b)
    {
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double L(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = L(a), lb = L(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static TextWidget Widget(GameTestHost t, string name) => t.Scene.Find(name)!.GetComponent<TextWidget>()!;

    [Fact]
    public void The_bright_text_is_ringed_in_ink_of_high_contrast_and_both_layers_draw_alike()
    {
        using var t = new GameTestHost(withContent: true);
        t.Host.LoadScene("Game");
        var bright = Widget(t, Names.TapToFreedomBack);
        var shadow = Widget(t, Names.TapToFreedom);

        Assert.True(Contrast(bright.Color, bright.OutlineColor) >= 4.5, $"text against its ring: {Contrast(bright.Color, bright.OutlineColor):0.0}:1");
        Assert.True(bright.Outline >= 0.05f, "a ring wide enough to be the letters' edge");
        Assert.True(Contrast(bright.Color, shadow.Color) >= 4.5, "the shadow layer is a dark one");
        Assert.Equal((bright.FontSize, bright.FitWidth, bright.MinGrowth, bright.ShrinkToFit), (shadow.FontSize, shadow.FitWidth, shadow.MinGrowth, shadow.ShrinkToFit));
        Assert.True(bright.MinGrowth >= 0.8f, "steady: shown near its size as soon as its box grows");
        Assert.True(bright.FontSize >= 200, "large");
        Assert.InRange(bright.FitWidth, 800, 1080); // the message fits the screen's width
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]           // no box: nothing to draw in
    [InlineData(0.05f, 0.85f, 0.85f)]  // a box just growing: the text is already near its size
    [InlineData(0.95f, 0.85f, 0.95f)]
    [InlineData(1f, 0.85f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]       // without a floor it grows with the box, as before
    public void A_growing_box_draws_its_text_at_no_less_than_the_floor(float growth, float floor, float share)
    {
        using var t = new GameTestHost();
        var text = new TextWidget { FontSize = 100, Size = new System.Numerics.Vector2(100, 200), MinGrowth = floor };
        t.Add("Canvas", components: new Canvas());
        t.Add("Text", default, t.Scene.Find("Canvas"), text);
        text.Size = new System.Numerics.Vector2(100, 200) * growth;
        Assert.Equal(growth == 0 ? floor * 100 : share * 100, text.EffectiveFontSize, 3);
    }
}

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

public class TextRingTests
{
    // How opaque a pixel under every pass of the ring ends up, blending each pass over the last.
    private static double LaidOver(byte each, int passes)
    {
        double opacity = 0;
        for (int i = 0; i < passes; i++) opacity += each / 255.0 * (1 - opacity);
        return opacity;
    }

    [Theory]
    [InlineData(32, 8)]
    [InlineData(32, 24)]
    [InlineData(128, 8)]
    [InlineData(128, 24)]
    [InlineData(230, 24)]
    public void The_passes_of_a_fading_ring_add_up_to_the_texts_own_alpha(byte alpha, int passes)
    {
        double opacity = LaidOver(TextRing.PassAlpha(alpha, passes), passes);
        Assert.InRange(opacity, alpha / 255.0 - 0.04, alpha / 255.0 + 0.04);
    }

    [Theory]
    [InlineData(255, 24, 255)]
    [InlineData(0, 24, 0)]
    [InlineData(100, 1, 100)]
    public void A_solid_ring_a_gone_ring_and_a_single_pass_keep_their_alpha(byte alpha, int passes, byte each)
    {
        Assert.Equal(each, TextRing.PassAlpha(alpha, passes));
    }
}

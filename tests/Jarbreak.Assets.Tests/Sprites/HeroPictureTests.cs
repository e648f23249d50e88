using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Generation;
using Raylib_cs;

namespace Jarbreak.Assets.Tests.Sprites;

/// <summary>
/// Every picture of the hero, in the game, on the title and on the end screen, has its sticker edge: coming in from
/// outside, the first pixels of the plant are a light rim and a dark outline lies just inside it, so it stands out on
/// light and dark backgrounds alike. The flydrill reads the same flying either way.
/// </summary>
public sealed class HeroPictureTests
{
    public static TheoryData<string> HeroPictures() => new(
        "flytrap/IdleBody", "flytrap/BodyWait", "flytrap/BodyFlyThroughAir", "flytrap/MouthOpen", "flytrap/MouthClosed",
        "flytrap/FakeFlytrap", "title/DancingFlytrap", "ui/PlantWide", "ui/PlantNarrow");

    private static Painter Paint(string name)
    {
        var def = SetDiscovery.Sprites(typeof(ISpriteSet).Assembly).Single(s => s.Name == name);
        var p = new Painter(def.Width, def.Height);
        def.Draw(p);
        return p;
    }

    private static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    [Theory]
    [MemberData(nameof(HeroPictures))]
    public void The_hero_has_a_light_rim_round_a_dark_outline_all_the_way_round(string name)
    {
        using var p = Paint(name);
        int edge = 0, light = 0, inked = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                // The picture's outer edge: a solid pixel with clear space right beside it.
                if (p[x, y].A < 200 || !Near(p, x, y, 2, c => c.A < 20)) continue;
                edge++;
                if (Luminance(p[x, y]) > 0.8f) light++;
                if (Near(p, x, y, 8, c => c.A > 200 && Luminance(c) < 0.15f)) inked++;
            }
        Assert.True(edge > 100, $"{name}: only {edge} edge pixels");
        Assert.True(light >= edge * 0.97, $"{name}: {light} of {edge} edge pixels are the light rim");
        Assert.True(inked >= edge * 0.97, $"{name}: {inked} of {edge} edge pixels have the dark outline just inside");
    }

    private static bool Near(Painter p, int x, int y, int r, Func<Color, bool> test)
    {
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                int xx = x + dx, yy = y + dy;
                if (dx * dx + dy * dy > r * r) continue;
                // Outside the picture counts as clear.
                var c = xx < 0 || yy < 0 || xx >= p.Width || yy >= p.Height ? new Color(0, 0, 0, 0) : p[xx, yy];
                if (test(c)) return true;
            }
        return false;
    }

    [Fact]
    public void The_flydrill_is_the_same_picture_mirrored()
    {
        using var p = Paint("creatures/Flydrill");
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width / 2; x++)
            {
                var a = p[x, y];
                var b = p[p.Width - 1 - x, y];
                Assert.True(Math.Abs(a.A - b.A) <= 8 && Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8,
                    $"({x}, {y}) differs from its mirror: {a} against {b}");
            }
    }
}

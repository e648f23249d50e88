using Jarbreak.Assets.Generation;

namespace Jarbreak.Assets.Tests.Generation;

public class AtlasPackerTests
{
    public static TheoryData<(string, int, int)[]> SpriteSets() => new()
    {
        new[] { ("a", 10, 10) },
        new[] { ("tall", 20, 300), ("wide", 250, 12), ("dot", 1, 1), ("mid", 64, 64) },
        Enumerable.Range(0, 250).Select(i => ($"s{i:D3}", 8 + i * 7 % 90, 8 + i * 13 % 70)).ToArray(),
        new[] { ("exact", 256 - 2 * AtlasPacker.Padding, 256 - 2 * AtlasPacker.Padding) },
    };

    [Theory]
    [MemberData(nameof(SpriteSets))]
    public void Sprites_lie_on_the_page_apart_from_each_other_by_the_padding((string, int, int)[] sprites)
    {
        var layout = AtlasPacker.Pack(sprites);

        Assert.Equal(sprites.Length, layout.Placements.Count);
        Assert.True(layout.Width >= 256 && (layout.Width & (layout.Width - 1)) == 0, $"width {layout.Width} is not a power of two");
        Assert.Equal(0, layout.Height % 4);
        foreach (var p in layout.Placements)
        {
            Assert.True(p.X >= AtlasPacker.Padding && p.Y >= AtlasPacker.Padding, $"{p.Name} touches the top-left edge");
            Assert.True(p.X + p.Width + AtlasPacker.Padding <= layout.Width && p.Y + p.Height + AtlasPacker.Padding <= layout.Height, $"{p.Name} leaves the page");
        }
        for (int i = 0; i < layout.Placements.Count; i++)
            for (int j = i + 1; j < layout.Placements.Count; j++)
            {
                var a = layout.Placements[i];
                var b = layout.Placements[j];
                bool apart = a.X + a.Width + AtlasPacker.Padding <= b.X || b.X + b.Width + AtlasPacker.Padding <= a.X
                    || a.Y + a.Height + AtlasPacker.Padding <= b.Y || b.Y + b.Height + AtlasPacker.Padding <= a.Y;
                Assert.True(apart, $"{a.Name} and {b.Name} overlap or touch");
            }
        foreach (var (name, w, h) in sprites)
        {
            var p = layout.Placements.Single(x => x.Name == name);
            Assert.Equal((w, h), (p.Width, p.Height));
        }
    }

    [Fact]
    public void The_layout_does_not_depend_on_the_order_the_sets_listed_their_sprites()
    {
        var sprites = Enumerable.Range(0, 40).Select(i => ($"s{i}", 10 + i % 7 * 9, 30)).ToArray();
        var reversed = sprites.Reverse().ToArray();

        Assert.Equal(AtlasPacker.Pack(sprites).Placements, AtlasPacker.Pack(reversed).Placements);
    }

    [Fact]
    public void A_page_wider_than_the_default_is_chosen_for_a_wide_sprite()
    {
        var layout = AtlasPacker.Pack(new[] { ("banner", 700, 40) });

        Assert.Equal(1024, layout.Width);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(AtlasPacker.MaxSize, 10)]
    public void Sprites_without_area_or_wider_than_a_page_are_refused(int w, int h)
    {
        var e = Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { ("bad", w, h) }));
        Assert.Contains("prite", e.Message);
    }
}

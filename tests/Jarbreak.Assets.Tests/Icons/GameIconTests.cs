using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Icons;
using Raylib_cs;

namespace Jarbreak.Assets.Tests.Icons;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(256)]
    public void Every_size_is_a_square_tile_with_clear_corners_and_the_head_on_it(int size)
    {
        using var icon = GameIcon.Paint(size);

        Assert.Equal((size, size), (icon.Image.Width, icon.Image.Height));
        Assert.Equal(0, icon[0, 0].A);
        Assert.Equal(0, icon[size - 1, size - 1].A);
        Assert.Equal(255, icon[size / 2, size - 1 - size / 8].A); // the tile is opaque inside its rim
        // The head, in the flytrap's green and pink on the violet tile, covers a good part of it at every size.
        int head = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (IsHeadColour(icon[x, y])) head++;
        Assert.InRange(head / (float)(size * size), 0.05f, 0.7f);
    }

    [Fact]
    public void The_head_is_the_heros_own_sprite()
    {
        // Painted over a clear page where the head's middle lands, the icon shows the sprite's own middle pixel.
        var sprite = new Jarbreak.Assets.Sprites.FlytrapSprites().Sprites().Single(s => s.Name == GameIcon.HeadSprite);
        using var alone = new Painter(sprite.Width, sprite.Height);
        sprite.Draw(alone);
        using var icon = GameIcon.Paint(GameIcon.SmallSize);

        var middle = alone[sprite.Width / 2, sprite.Height / 2];
        var shown = icon[GameIcon.SmallSize / 2, GameIcon.SmallSize / 2];
        Assert.True(Math.Abs(middle.R - shown.R) + Math.Abs(middle.G - shown.G) + Math.Abs(middle.B - shown.B) < 90, $"{middle} against {shown}");
    }

    private static bool IsHeadColour(Color c) =>
        c.A > 200 && ((c.G > c.R + 40 && c.G > c.B + 40) || (c.R > c.G + 60 && c.R > c.B + 30));
}

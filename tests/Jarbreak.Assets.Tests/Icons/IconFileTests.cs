using System.Buffers.Binary;
using System.Numerics;
using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Generation;
using Jarbreak.Assets.Icons;
using Raylib_cs;

namespace Jarbreak.Assets.Tests.Icons;

public sealed class IconFileTests : IDisposable
{
    private readonly List<Painter> painters = new();

    public void Dispose()
    {
        foreach (var p in painters) p.Dispose();
    }

    // A test picture: a clear corner and distinct colours, so a flipped or swapped channel shows.
    private (Painter Image, byte[] Png) Picture(int size)
    {
        var p = new Painter(size, size);
        painters.Add(p);
        p.RoundedRect(0, 0, size, size, 0, new Color(200, 30, 90, 255), 0);
        p.RoundedRect(0, 0, size / 2f, size / 2f, 0, new Color(0, 0, 0, 0), 0);
        var pixels = p.Pixels;
        for (int x = 0; x < size / 2; x++)
            for (int y = 0; y < size / 2; y++) pixels[y * size + x] = new Color(0, 0, 0, 0);
        pixels[(size - 1) * size + size - 1] = new Color(10, 220, 40, 128); // bottom right, half seen
        return (p, AtlasWriter.EncodePng(p.Image));
    }

    [Fact]
    public void The_ico_directory_points_at_a_bitmap_per_small_size_and_a_png_for_256()
    {
        var images = new[] { Picture(16), Picture(48), Picture(256) };

        byte[] ico = IcoWriter.Encode(images);

        var span = ico.AsSpan();
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(span), BinaryPrimitives.ReadUInt16LittleEndian(span[2..]), BinaryPrimitives.ReadUInt16LittleEndian(span[4..])));
        int end = 6 + 16 * 3;
        for (int i = 0; i < 3; i++)
        {
            var entry = span.Slice(6 + 16 * i, 16);
            int size = images[i].Image.Image.Width;
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // images follow one another with no gap or overlap
            end += length;
            var data = span.Slice(offset, length);
            if (size == 256)
            {
                Assert.True(data.SequenceEqual(images[i].Png));
                continue;
            }
            Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(data));
            Assert.Equal((size, size * 2), (BinaryPrimitives.ReadInt32LittleEndian(data[4..]), BinaryPrimitives.ReadInt32LittleEndian(data[8..])));
            Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
        }
        Assert.Equal(ico.Length, end);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(48)]
    public void An_ico_bitmap_holds_the_pixels_bottom_up_in_bgra_with_the_clear_ones_masked(int size)
    {
        var picture = Picture(size);

        var data = IcoWriter.Encode(new[] { picture }).AsSpan(6 + 16 + 40);

        int maskRow = (size + 31) / 32 * 4;
        var mask = data[(size * size * 4)..];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = picture.Image[x, y];
                int row = size - 1 - y;
                var bgra = data.Slice((row * size + x) * 4, 4);
                Assert.Equal((c.B, c.G, c.R, c.A), (bgra[0], bgra[1], bgra[2], bgra[3]));
                bool masked = (mask[row * maskRow + x / 8] & (0x80 >> (x % 8))) != 0;
                Assert.Equal(c.A == 0, masked);
            }
    }

    [Theory]
    [InlineData(300, 300)] // larger than an icon entry can say
    [InlineData(3, 2)]     // not square
    public void An_ico_refuses_images_it_cannot_hold(int width, int height)
    {
        using var p = new Painter(width, height);

        Assert.Throws<ArgumentException>(() => IcoWriter.Encode(new[] { (p, Array.Empty<byte>()) }));
    }

    [Fact]
    public void The_icns_file_holds_each_png_under_its_1x_and_2x_types_and_says_its_length()
    {
        var pngs = new Dictionary<int, byte[]> { [16] = Picture(16).Png, [32] = Picture(32).Png, [256] = Picture(256).Png };

        byte[] icns = IcnsWriter.Encode(pngs);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            byte[] png = icns[(at + 8)..(at + length)];
            int pixels = pngs.Single(p => p.Value.AsSpan().SequenceEqual(png)).Key;
            found.Add((type, pixels));
            at += length;
        }
        Assert.Equal(new[] { ("icp4", 16), ("icp5", 32), ("ic08", 256), ("ic11", 32), ("ic13", 256) }, found);
        Assert.Throws<ArgumentException>(() => IcnsWriter.Encode(new Dictionary<int, byte[]> { [20] = pngs[16] }));
    }
}

using System.Buffers.Binary;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Icons;

/// <summary>
/// Writes a Windows icon file (.ico): a directory of images, each a 32-bit bitmap with its transparency mask, or
/// a PNG for the 256-pixel image as Windows Vista and later read it (a bitmap that large would weigh 256 KB).
/// </summary>
public static class IcoWriter
{
    private const int DirectorySize = 6, EntrySize = 16, BitmapHeaderSize = 40;

    /// <param name="images">Square images of 1 to 256 pixels, each with its PNG encoding.</param>
    public static byte[] Encode(IReadOnlyList<(Painter Image, byte[] Png)> images)
    {
        var blobs = new List<(int Size, byte[] Data)>();
        foreach (var (image, png) in images)
        {
            int size = image.Image.Width;
            if (size != image.Image.Height || size < 1 || size > 256)
                throw new ArgumentException($"an icon image must be square, 1 to 256 pixels, not {image.Image.Width} x {image.Image.Height}");
            blobs.Add((size, size == 256 ? png : Bitmap(image)));
        }
        int offset = DirectorySize + EntrySize * blobs.Count;
        var file = new byte[offset + blobs.Sum(b => b.Data.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)blobs.Count);
        for (int i = 0; i < blobs.Count; i++)
        {
            var (size, data) = blobs[i];
            var entry = span.Slice(DirectorySize + EntrySize * i, EntrySize);
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            data.CopyTo(span[offset..]);
            offset += data.Length;
        }
        return file;
    }

    // A bitmap without its file header: the info header (twice the height, for the colours and the mask), the
    // colours as BGRA rows from the bottom up, then the 1-bit mask (set where the icon is clear), rows padded to 4 bytes.
    private static byte[] Bitmap(Painter image)
    {
        int size = image.Image.Width;
        int maskRow = (size + 31) / 32 * 4;
        int colours = size * size * 4, mask = maskRow * size;
        var data = new byte[BitmapHeaderSize + colours + mask];
        var span = data.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, BitmapHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], colours + mask);
        var pixels = image.Pixels;
        for (int row = 0; row < size; row++)
        {
            int y = size - 1 - row;
            for (int x = 0; x < size; x++)
            {
                var c = pixels[y * size + x];
                int at = BitmapHeaderSize + (row * size + x) * 4;
                (data[at], data[at + 1], data[at + 2], data[at + 3]) = (c.B, c.G, c.R, c.A);
                if (c.A == 0) data[BitmapHeaderSize + colours + row * maskRow + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return data;
    }
}

using System.Buffers.Binary;

namespace Jarbreak.Assets.Icons;

/// <summary>
/// Writes a macOS icon file (.icns): the four bytes "icns" and the file's length, then one element per image,
/// each a four-letter type, its length and a PNG. Each size is stored under the types that ask for it at 1x and
/// at 2x (the 32-pixel PNG is the 32-point icon and the 16-point one on a Retina display), as macOS 10.7 and
/// later read them.
/// </summary>
public static class IcnsWriter
{
    private static readonly (string Type, int Pixels)[] Types =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <summary>Every type whose size is among <paramref name="pngs"/> (by pixels), in the order above.</summary>
    public static byte[] Encode(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var elements = Types.Where(t => pngs.ContainsKey(t.Pixels)).Select(t => (t.Type, Png: pngs[t.Pixels])).ToList();
        if (elements.Count == 0) throw new ArgumentException("an .icns file needs at least one image of 16, 32, 64, 128, 256 or 512 pixels");
        var file = new byte[8 + elements.Sum(e => 8 + e.Png.Length)];
        var span = file.AsSpan();
        Tag(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int at = 8;
        foreach (var (type, png) in elements)
        {
            Tag(span[at..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void Tag(Span<byte> to, string tag)
    {
        for (int i = 0; i < 4; i++) to[i] = (byte)tag[i];
    }
}

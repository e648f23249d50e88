using System.Globalization;
using System.Text;
using Jarbreak.Assets.Drawing;
using Raylib_cs;

namespace Jarbreak.Assets.Generation;

/// <summary>
/// Paints every sprite, lays them out on one atlas page and encodes the page (PNG) and its index (JSON in the
/// form the engine's asset catalog reads: texture, image, and per sprite name, rectangle, pivot and pixels per unit).
/// </summary>
internal static unsafe class AtlasWriter
{
    public sealed record Result(byte[] Png, byte[] Index, AtlasLayout Layout);

    public static Result Build(string textureName, IReadOnlyList<SpriteDefinition> sprites)
    {
        var painted = new Dictionary<string, Painter>(StringComparer.Ordinal);
        try
        {
            foreach (var def in sprites)
            {
                var painter = new Painter(def.Width, def.Height);
                painted[def.Name] = painter;
                def.Draw(painter);
            }
            var layout = AtlasPacker.Pack(sprites.Select(s => (s.Name, s.Width, s.Height)).ToList());
            byte[] png = ComposePage(layout, painted);
            byte[] index = Index(textureName, textureName + ".png", layout, sprites);
            return new Result(png, index, layout);
        }
        finally
        {
            foreach (var p in painted.Values) p.Dispose();
        }
    }

    private static byte[] ComposePage(AtlasLayout layout, Dictionary<string, Painter> painted)
    {
        using var page = new Painter(layout.Width, layout.Height);
        var dst = page.Pixels;
        foreach (var place in layout.Placements)
        {
            var src = painted[place.Name];
            var pixels = src.Pixels;
            // One pixel of each edge is repeated into the padding, so a filtered edge samples the sprite, not its neighbour.
            for (int y = -1; y <= place.Height; y++)
                for (int x = -1; x <= place.Width; x++)
                {
                    int sx = Math.Clamp(x, 0, place.Width - 1), sy = Math.Clamp(y, 0, place.Height - 1);
                    dst[(place.Y + y) * layout.Width + place.X + x] = pixels[sy * place.Width + sx];
                }
        }
        return EncodePng(page.Image);
    }

    public static byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* ext = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
        byte* data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data == null || size <= 0) throw new InvalidOperationException("raylib could not encode the atlas page as PNG.");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    // Written by hand, one sprite a line, so a new sprite shows in a diff as one added line.
    private static byte[] Index(string texture, string image, AtlasLayout layout, IReadOnlyList<SpriteDefinition> sprites)
    {
        var defs = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(ci, $"  \"texture\": \"{texture}\",\n");
        sb.Append(ci, $"  \"image\": \"{image}\",\n");
        sb.Append(ci, $"  \"width\": {layout.Width},\n");
        sb.Append(ci, $"  \"height\": {layout.Height},\n");
        sb.Append("  \"sprites\": [\n");
        for (int i = 0; i < layout.Placements.Count; i++)
        {
            var p = layout.Placements[i];
            var d = defs[p.Name];
            sb.Append(ci, $"    {{\"name\": \"{p.Name}\", \"x\": {p.X}, \"y\": {p.Y}, \"w\": {p.Width}, \"h\": {p.Height}, ");
            sb.Append(ci, $"\"pivotX\": {Number(d.Pivot.X)}, \"pivotY\": {Number(d.Pivot.Y)}, \"ppu\": {Number(d.PixelsPerUnit)}}}");
            sb.Append(i + 1 < layout.Placements.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static string Number(float v) =>
        float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : throw new InvalidOperationException("a sprite measure is not a finite number");
}

using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Generation;

namespace Jarbreak.Assets.Icons;

/// <summary>
/// Every file of the game's icon: the PNGs of each size in the content folder (the window sets them; the Linux
/// packages install them into the icon theme), and for the packages the Windows .ico and the macOS .icns.
/// </summary>
public static class IconSet
{
    /// <summary>The sizes drawn, in pixels: those of the freedesktop icon theme, which cover Windows' and macOS's too.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes in the Windows icon.</summary>
    public static readonly int[] WindowsSizes = { 16, 24, 32, 48, 64, 256 };

    public static string PngName(int size) => $"jarbreak-{size}.png";

    /// <summary>The content folder's files (relative to it), and the packaging folder's.</summary>
    public static (List<(string Path, byte[] Bytes)> Content, List<(string Path, byte[] Bytes)> Packaging) Build()
    {
        var painted = new Dictionary<int, (Painter Image, byte[] Png)>();
        try
        {
            foreach (int size in Sizes)
            {
                var image = GameIcon.Paint(size);
                painted[size] = (image, AtlasWriter.EncodePng(image.Image));
            }
            var content = Sizes.Select(s => (Path.Combine("icons", PngName(s)), painted[s].Png)).ToList();
            var packaging = new List<(string, byte[])>
            {
                (Path.Combine("icons", "jarbreak.ico"), IcoWriter.Encode(WindowsSizes.Select(s => painted[s]).ToList())),
                (Path.Combine("icons", "jarbreak.icns"), IcnsWriter.Encode(painted.ToDictionary(p => p.Key, p => p.Value.Png))),
            };
            return (content, packaging);
        }
        finally
        {
            foreach (var (image, _) in painted.Values) image.Dispose();
        }
    }
}

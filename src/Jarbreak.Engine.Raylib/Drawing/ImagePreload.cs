using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The atlas pages decoded from their files on a worker thread while the window opens: decoding a page takes
/// about as long as opening the window under a software renderer, and it needs no graphics context, so the two
/// overlap and the first frame comes that much sooner. Only the upload to the GPU waits for the window.
/// </summary>
internal sealed class ImagePreload
{
    private readonly Task<Dictionary<string, (Image Image, PageAnalysis Analysis)>> decoding;

    private ImagePreload(AssetCatalog assets)
    {
        var pages = new List<(string Name, string Path)>();
        foreach (var (name, path) in assets.Textures) pages.Add((name, path));
        decoding = Task.Run(() => Decode(pages, assets));
    }

    public static ImagePreload Start(AssetCatalog assets) => new(assets);

    /// <summary>The decoded pages by texture name; a page whose file is missing or unreadable is absent (the
    /// texture set then names it), each with what its pixels tell the drawing. The caller owns the images.</summary>
    public Dictionary<string, (Image Image, PageAnalysis Analysis)> Take() => decoding.GetAwaiter().GetResult();

    private static Dictionary<string, (Image, PageAnalysis)> Decode(List<(string Name, string Path)> pages, AssetCatalog assets)
    {
        var images = new Dictionary<string, (Image, PageAnalysis)>(StringComparer.Ordinal);
        foreach (var (name, path) in pages)
        {
            if (!File.Exists(path)) continue;
            var image = Decode(path);
            if (Rl.IsImageValid(image)) images[name] = (image, PageAnalysis.Of(image, name, assets));
        }
        return images;
    }

    /// <summary>A page's pixels as RGBA, the form the analysis reads.</summary>
    public static Image Decode(string path)
    {
        var image = Rl.LoadImage(path);
        if (Rl.IsImageValid(image) && image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}

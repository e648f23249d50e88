using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The atlas pages decoded from their files on a worker thread while the window opens: decoding a page takes
/// about as long as opening the window under a software renderer, and it needs no graphics context, so the two
/// overlap and the first frame comes that much sooner. Only the upload to the GPU waits for the window.
/// </summary>
internal sealed class ImagePreload
{
    private readonly Task<Dictionary<string, Image>> decoding;

    private ImagePreload(AssetCatalog assets)
    {
        var pages = new List<(string Name, string Path)>();
        foreach (var (name, path) in assets.Textures) pages.Add((name, path));
        decoding = Task.Run(() => Decode(pages));
    }

    public static ImagePreload Start(AssetCatalog assets) => new(assets);

    /// <summary>The decoded pages by texture name; a page whose file is missing or unreadable is absent (the
    /// texture set then names it). The caller owns the images.</summary>
    public Dictionary<string, Image> Take() => decoding.GetAwaiter().GetResult();

    private static Dictionary<string, Image> Decode(List<(string Name, string Path)> pages)
    {
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        foreach (var (name, path) in pages)
        {
            if (!File.Exists(path)) continue;
            var image = Rl.LoadImage(path);
            if (Rl.IsImageValid(image)) images[name] = image;
        }
        return images;
    }
}

using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The atlas pages decoded from their files on a worker thread while the window opens: decoding a page takes
/// about as long as opening the window under a software renderer, and it needs no graphics context, so the two
/// overlap and the first frame comes that much sooner. Only the upload to the GPU waits for the window. The pages
/// are taken once; pages never taken are freed once decoded.
/// </summary>
public sealed class ImagePreload : IDisposable
{
    private readonly Task<Dictionary<string, (Image Image, PageAnalysis Analysis)>> decoding;
    private int taken;

    private ImagePreload(AssetCatalog assets)
    {
        Assets = assets;
        // raylib tells of every file it reads unless told otherwise, and the window loop tells it only later.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var pages = new List<(string Name, string Path)>();
        foreach (var (name, path) in assets.Textures) pages.Add((name, path));
        decoding = Task.Run(() => Decode(pages, assets));
    }

    /// <summary>The catalog whose pages these are: the analysis knows its sprites.</summary>
    internal AssetCatalog Assets { get; }

    /// <summary>Starts decoding the pages of <paramref name="assets"/>, the catalog the host draws with.</summary>
    public static ImagePreload Start(AssetCatalog assets) => new(assets);

    /// <summary>The decoded pages by texture name; a page whose file is missing or unreadable is absent (the
    /// texture set then names it), each with what its pixels tell the drawing. The caller owns the images. Null
    /// once taken or disposed: the pages are then read again.</summary>
    internal Dictionary<string, (Image Image, PageAnalysis Analysis)>? Take() =>
        Interlocked.Exchange(ref taken, 1) == 0 ? decoding.GetAwaiter().GetResult() : null;

    /// <summary>Frees the pages if nobody took them, without waiting for their decoding.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref taken, 1) != 0) return;
        decoding.ContinueWith(static done =>
        {
            if (!done.IsCompletedSuccessfully) return;
            foreach (var page in done.Result.Values) Rl.UnloadImage(page.Image);
        }, TaskScheduler.Default);
    }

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

using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;

namespace Jarbreak;

/// <summary>
/// The atlas's catalog read and its pages set decoding as soon as the options are known, so that the decoding
/// (about as long as opening the window) runs beside the display check, the first scene's building and the window's
/// opening rather than beside the window alone. The host is given the same catalog, so the decoded pages know its
/// sprites. A catalog that cannot be read here is left for the host, which reads it again and tells what is wrong.
/// </summary>
internal sealed class AtlasHeadStart : IDisposable
{
    private AtlasHeadStart(AssetCatalog assets)
    {
        Assets = assets;
        Preload = ImagePreload.Start(assets);
    }

    public AssetCatalog Assets { get; }

    public ImagePreload Preload { get; }

    public static AtlasHeadStart? Begin(string contentFolder)
    {
        try
        {
            return new AtlasHeadStart(AssetCatalog.Load(contentFolder));
        }
        catch (Exception)
        {
            // Whatever it is, the host meets it again where a broken catalog has always been reported.
            return null;
        }
    }

    public void Dispose() => Preload.Dispose();
}

using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The atlas pages of the content folder on the GPU, by texture name. Loaded once after the window opens;
/// a page that cannot be read fails the start with a message naming its file.
/// </summary>
internal sealed class TextureSet : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private string? lastName;
    private bool shapesSet;
    private Texture2D lastTexture;

    /// <summary>The cells of the large sprites of every page, for drawing only what shows.</summary>
    public Dictionary<Sprite, SpriteCoverage> Coverage { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Uploads every atlas page, taking the pages <paramref name="preload"/> decoded and reading the others;
    /// boxes and circles then take their colour from a white texel of a page, in the sprites' own batch.</summary>
    public void LoadAll(AssetCatalog assets, ImagePreload? preload = null)
    {
        var decoded = preload?.Take();
        try
        {
            foreach (var (name, path) in assets.Textures) Load(name, path, decoded, assets);
        }
        finally
        {
            // Freeing a page's pixels gives tens of megabytes back to the system: a worker does it, not the first frame.
            if (decoded is not null) Task.Run(() => { foreach (var page in decoded.Values) Rl.UnloadImage(page.Image); });
        }
    }

    private void Load(string name, string path, Dictionary<string, (Image Image, PageAnalysis Analysis)>? decoded, AssetCatalog assets)
    {
        if (!File.Exists(path)) throw new AssetException($"Texture '{name}': its image {path} is missing.");
        bool own = decoded is null || !decoded.ContainsKey(name);
        var (image, analysis) = own ? Read(path, name, assets) : decoded![name];
        try
        {
            var texture = Rl.IsImageValid(image) ? Rl.LoadTextureFromImage(image) : default;
            if (texture.Id == 0 || texture.Width <= 0) throw new AssetException($"Texture '{name}': its image {path} is unreadable.");
            // Sprites are drawn at every scale; bilinear filtering keeps their outlines smooth.
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            textures[name] = texture;
            foreach (var (sprite, cells) in analysis.Coverage) Coverage[sprite] = cells;
            if (analysis.WhiteTexel is { } white && !shapesSet)
            {
                Rl.SetShapesTexture(texture, new Rectangle(white.X, white.Y, 1, 1));
                shapesSet = true;
            }
        }
        finally
        {
            if (own && Rl.IsImageValid(image)) Rl.UnloadImage(image);
        }
    }

    private static (Image, PageAnalysis) Read(string path, string name, AssetCatalog assets)
    {
        var image = ImagePreload.Decode(path);
        return (image, Rl.IsImageValid(image) ? PageAnalysis.Of(image, name, assets) : new PageAnalysis());
    }

    /// <summary>The texture of a sprite; sprites of one atlas share its name, so the last lookup usually answers.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (ReferenceEquals(name, lastName))
        {
            texture = lastTexture;
            return true;
        }
        if (!textures.TryGetValue(name, out texture)) return false;
        lastName = name;
        lastTexture = texture;
        return true;
    }

    public void Dispose()
    {
        // raylib would draw shapes from a texture that is gone.
        if (shapesSet) Rl.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        shapesSet = false;
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
        textures.Clear();
        Coverage.Clear();
        lastName = null;
    }
}

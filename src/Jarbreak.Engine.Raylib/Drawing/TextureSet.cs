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
    private Texture2D lastTexture;

    /// <summary>Uploads every atlas page, taking the pages <paramref name="preload"/> decoded and reading the others.</summary>
    public void LoadAll(AssetCatalog assets, ImagePreload? preload = null)
    {
        var decoded = preload?.Take();
        try
        {
            foreach (var (name, path) in assets.Textures) Load(name, path, decoded);
        }
        finally
        {
            if (decoded is not null) foreach (var image in decoded.Values) Rl.UnloadImage(image);
        }
    }

    private void Load(string name, string path, Dictionary<string, Image>? decoded)
    {
        if (!File.Exists(path)) throw new AssetException($"Texture '{name}': its image {path} is missing.");
        var texture = decoded is not null && decoded.TryGetValue(name, out var image) ? Rl.LoadTextureFromImage(image) : Rl.LoadTexture(path);
        if (texture.Id == 0 || texture.Width <= 0) throw new AssetException($"Texture '{name}': its image {path} is unreadable.");
        // Sprites are drawn at every scale; bilinear filtering keeps their outlines smooth.
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[name] = texture;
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
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
        textures.Clear();
        lastName = null;
    }
}

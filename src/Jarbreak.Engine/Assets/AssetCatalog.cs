using System.Numerics;
using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// The sprites, sounds and materials of a content folder, by name. Sprites come from the atlas
/// indexes in <c>atlas/*.json</c>, sounds from the WAV files under <c>sounds/</c> (those under
/// <c>sounds/music/</c> are streamed). Only names and measures are read here; the backend loads pixels and samples.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> textures = new(StringComparer.Ordinal);

    public AssetCatalog()
    {
        materials[Material.Regular.Name] = Material.Regular;
        materials[Material.Shock.Name] = Material.Shock;
        materials[Material.Glow.Name] = Material.Glow;
    }

    /// <summary>Texture name to the full path of its image file.</summary>
    public IReadOnlyDictionary<string, string> Textures => textures;

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    public static AssetCatalog Load(string contentFolder)
    {
        var catalog = new AssetCatalog();
        string atlasDir = Path.Combine(contentFolder, "atlas");
        if (Directory.Exists(atlasDir))
            foreach (var file in Directory.GetFiles(atlasDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
                catalog.LoadAtlasIndex(file);
        string soundDir = Path.Combine(contentFolder, "sounds");
        if (Directory.Exists(soundDir))
            foreach (var file in Directory.GetFiles(soundDir, "*.wav", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                catalog.AddClipFile(soundDir, file);
        return catalog;
    }

    public void AddSprite(Sprite sprite) => sprites[sprite.Name] = sprite;

    public void AddClip(AudioClip clip) => clips[clip.Name] = clip;

    public void AddTexture(string name, string imagePath) => textures[name] = imagePath;

    public bool TryGetSprite(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    public bool TryGetClip(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    public bool TryGetMaterial(string name, out Material material) => materials.TryGetValue(name, out material!);

    public Sprite GetSprite(string name) =>
        sprites.TryGetValue(name, out var s) ? s : throw new AssetException($"No sprite named '{name}' in the atlas indexes.");

    public AudioClip GetClip(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new AssetException($"No sound named '{name}' under sounds/.");

    public Material GetMaterial(string name) =>
        materials.TryGetValue(name, out var m) ? m : throw new AssetException($"No material named '{name}'.");

    private void LoadAtlasIndex(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(SafeFile.ReadAll(file, MaxIndexBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            string texture = root.GetProperty("texture").GetString() ?? throw new AssetException("texture is empty");
            string image = root.GetProperty("image").GetString() ?? throw new AssetException("image is empty");
            string imagePath = Path.Combine(Path.GetDirectoryName(file)!, image);
            if (!File.Exists(imagePath)) throw new AssetException($"its image '{image}' is missing");
            if (FileProblem(imagePath, MaxImageBytes) is { } problem) throw new AssetException($"its image '{image}' {problem}");
            textures[texture] = imagePath;
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                string name = s.GetProperty("name").GetString()!;
                var rect = new RectI(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
                var pivot = new Vector2(s.GetProperty("pivotX").GetSingle(), s.GetProperty("pivotY").GetSingle());
                sprites[name] = new Sprite(name, texture, rect, pivot, s.GetProperty("ppu").GetSingle());
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or AssetException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"Atlas index {file} is unreadable: {(e is JsonException j ? JsonErrorText.Describe(j) : e.Message)}");
        }
    }

    /// <summary>The largest atlas index read (the shipped one is under 100 KB).</summary>
    public const long MaxIndexBytes = 4 * 1024 * 1024;

    /// <summary>The largest atlas image or sound file taken (the shipped ones are a few megabytes at most).</summary>
    public const long MaxImageBytes = 256 * 1024 * 1024, MaxSoundBytes = 256 * 1024 * 1024;

    // Pictures and sounds are opened by the backend's native code, which would block on a pipe or read a device
    // for ever: only regular files of a sane size are taken.
    private static string? FileProblem(string path, long maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular) return FileKinds.Describe(kind);
        return new FileInfo(path).Length > maxBytes ? $"is larger than {maxBytes} bytes" : null;
    }

    private void AddClipFile(string soundDir, string file)
    {
        string rel = Path.GetRelativePath(soundDir, file).Replace('\\', '/');
        string name = rel[..^4];
        bool streamed = rel.StartsWith("music/", StringComparison.Ordinal);
        if (FileProblem(file, MaxSoundBytes) is { } problem) throw new AssetException($"Sound {file} {problem}.");
        float length = WavHeader.ReadLengthSeconds(file);
        clips[name] = new AudioClip(name, file, length, streamed);
    }
}

/// <summary>A missing or unreadable asset; the message names the file or the name asked for.</summary>
public sealed class AssetException(string message) : Exception(message);

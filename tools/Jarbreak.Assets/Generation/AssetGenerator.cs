using System.Reflection;
using System.Text;
using Jarbreak.Assets.Icons;
using Jarbreak.Assets.Synthesis;

namespace Jarbreak.Assets.Generation;

/// <summary>
/// Makes every asset of the game into a content folder: the sprites onto the atlas page <c>atlas/game.png</c>
/// with its index <c>atlas/game.json</c>, each sound as <c>sounds/NAME.wav</c>, and the game's icon as
/// <c>icons/jarbreak-SIZE.png</c> (with the .ico and .icns of the packages in <see cref="PackagingFolder"/>).
/// Files are written only when their bytes change (the test language of the strings files is made from English
/// here too), and sounds no set defines any more are deleted, so the folder always matches the code. With
/// <see cref="CheckOnly"/> nothing is written: the run reports what is out of date.
/// </summary>
internal sealed class AssetGenerator
{
    public const string AtlasName = "game";

    private readonly string content;
    private readonly TextWriter log;

    public AssetGenerator(string contentFolder, TextWriter log)
    {
        content = contentFolder;
        this.log = log;
    }

    public bool CheckOnly { get; init; }

    /// <summary>Where the packages' icon files go (the repository's <c>packaging</c> folder); none are made when null.</summary>
    public string? PackagingFolder { get; init; }

    /// <summary>Files that differed from what the code makes (written, or only reported when checking).</summary>
    public List<string> Changed { get; } = new();

    public void Run(Assembly assembly)
    {
        Run(SetDiscovery.Sprites(assembly), SetDiscovery.Sounds(assembly));
        RunIcons(IconSet.Build());
        log.WriteLine(Changed.Count == 0 ? "everything was up to date" : $"{Changed.Count} file(s) {(CheckOnly ? "out of date" : "written")}");
    }

    public void Run(IReadOnlyList<SpriteDefinition> sprites, IReadOnlyList<SoundDefinition> sounds)
    {
        foreach (var s in sprites)
            if (!(s.PixelsPerUnit > 0) || !float.IsFinite(s.PixelsPerUnit))
                throw new InvalidOperationException($"Sprite '{s.Name}' needs a positive pixels-per-unit.");
        var atlas = Generation.AtlasWriter.Build(AtlasName, sprites);
        Put(Path.Combine("atlas", AtlasName + ".png"), atlas.Png);
        Put(Path.Combine("atlas", AtlasName + ".json"), atlas.Index);
        log.WriteLine($"atlas: {sprites.Count} sprites on a {atlas.Layout.Width} x {atlas.Layout.Height} page");

        var made = new HashSet<string>(StringComparer.Ordinal);
        foreach (var def in sounds)
        {
            string rel = Path.Combine("sounds", def.Name.Replace('/', Path.DirectorySeparatorChar) + ".wav");
            made.Add(Path.GetFullPath(Path.Combine(content, rel)));
            Put(rel, Synthesize(def));
        }
        log.WriteLine($"sounds: {sounds.Count} ({sounds.Count(s => s.IsMusic)} music)");
        RemoveStaleSounds(made);
        string english = Path.Combine(content, "strings", "en.json");
        if (File.Exists(english))
        {
            Put(Path.Combine("strings", Strings.PseudoLanguage.Name + ".json"), Strings.PseudoLanguage.From(File.ReadAllBytes(english)));
            log.WriteLine($"strings: the test language {Strings.PseudoLanguage.Name} from en.json");
        }
    }

    /// <summary>The icon's files: its PNGs into the content folder, the containers into <see cref="PackagingFolder"/>.</summary>
    public void RunIcons((List<(string Path, byte[] Bytes)> Content, List<(string Path, byte[] Bytes)> Packaging) icons)
    {
        foreach (var (path, bytes) in icons.Content) Put(content, path, bytes);
        if (PackagingFolder is { } packaging)
            foreach (var (path, bytes) in icons.Packaging) Put(packaging, path, bytes);
        log.WriteLine($"icon: {icons.Content.Count} sizes{(PackagingFolder is null ? "" : ", .ico and .icns")}");
    }

    public static byte[] Synthesize(SoundDefinition def)
    {
        if (!(def.Seconds > 0) || !float.IsFinite(def.Seconds) || def.Seconds > 600)
            throw new InvalidOperationException($"Sound '{def.Name}' needs a length between 0 and 600 seconds.");
        var buffer = new SoundBuffer((int)MathF.Round(def.Seconds * SoundBuffer.SampleRate), def.Loops, StableHash(def.Name));
        def.Synthesize(buffer);
        if (def.Peak is { } peak) buffer.Normalize(peak);
        buffer.Limit();
        return WavWriter.Encode(buffer.Samples, SoundBuffer.SampleRate);
    }

    /// <summary>FNV-1a of the name: unlike <see cref="string.GetHashCode()"/>, the same in every process.</summary>
    public static ulong StableHash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    private void Put(string relative, byte[] bytes) => Put(content, relative, bytes);

    private void Put(string root, string relative, byte[] bytes)
    {
        string path = Path.Combine(root, relative);
        if (!ReferenceEquals(root, content)) relative = Path.Combine(Path.GetFileName(root), relative);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Changed.Add(relative);
        if (CheckOnly)
        {
            log.WriteLine($"out of date: {relative}");
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        log.WriteLine($"wrote {relative}");
    }

    private void RemoveStaleSounds(HashSet<string> made)
    {
        string dir = Path.Combine(content, "sounds");
        if (!Directory.Exists(dir)) return;
        foreach (string file in Directory.GetFiles(dir, "*.wav", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            if (made.Contains(Path.GetFullPath(file))) continue;
            string rel = Path.GetRelativePath(content, file);
            Changed.Add(rel);
            if (CheckOnly)
            {
                log.WriteLine($"no set defines {rel}");
                continue;
            }
            File.Delete(file);
            log.WriteLine($"deleted {rel} (no set defines it)");
        }
    }
}

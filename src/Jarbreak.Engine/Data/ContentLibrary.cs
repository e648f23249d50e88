using System.Text.Json;
using System.Text.RegularExpressions;

namespace Jarbreak.Engine;

/// <summary>A scene read from its file: detached top-level objects, not yet in play.</summary>
public sealed record SceneDefinition(string Name, string File, IReadOnlyList<SceneObject> Roots);

/// <summary>
/// The content folder: scenes in <c>scenes/NAME.json</c> and templates in <c>templates/**/NAME.json</c>
/// (a template's name is its path below templates/ without the extension, e.g. "creatures/Fly").
/// Names come from outside (the command line, a button's data), so a name must be plain: letters, digits,
/// '_' and '-' (and '/' between the folders of a template); anything else, ".." included, is refused.
/// Templates are loaded once, checked, and kept; a scene is read afresh at every load.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private readonly List<string> chain = new();

    // A template that failed fails the same way again: placed twice by each of thirty nested templates, it is not
    // read again two to the thirtieth times.
    private readonly Dictionary<string, SceneLoadException> failed = new(StringComparer.Ordinal);

    public ContentLibrary(string root, ComponentTypes types, AssetCatalog assets)
    {
        Root = Path.GetFullPath(root);
        Types = types;
        Assets = assets;
    }

    public string Root { get; }

    public ComponentTypes Types { get; }

    public AssetCatalog Assets { get; }

    /// <summary>The folder of the strings files, one per language (<c>strings/en.json</c>).</summary>
    public string StringsFolder => Path.Combine(Root, "strings");

    private StringTable? englishStrings;

    /// <summary>The English texts, which every key a scene names must be among; read on first use.</summary>
    public StringTable EnglishStrings => englishStrings ??= StringTable.Load(StringsFolder, StringTable.English);

    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex SceneNamePattern();

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}(/[A-Za-z0-9_-]{1,64}){0,8}\z")]
    private static partial Regex TemplateNamePattern();

    // "\z", not "$": "$" would let a name end in a line break.
    public static bool IsValidSceneName(string? name) => name is not null && SceneNamePattern().IsMatch(name);

    public static bool IsValidTemplateName(string? name) => name is not null && TemplateNamePattern().IsMatch(name);

    public string SceneFile(string name)
    {
        if (!IsValidSceneName(name)) throw new SceneLoadException("scenes/", $"'{name}' is not a scene name (letters, digits, '_' and '-' only).");
        return Path.Combine(Root, "scenes", name + ".json");
    }

    public string TemplateFile(string name)
    {
        if (!IsValidTemplateName(name)) throw new SceneLoadException("templates/", $"'{name}' is not a template name.");
        return Path.Combine(Root, "templates", name.Replace('/', Path.DirectorySeparatorChar) + ".json");
    }

    /// <summary>The scenes in the content folder, by name.</summary>
    public IReadOnlyList<string> SceneNames() => ListNames(Path.Combine(Root, "scenes"), recursive: false);

    /// <summary>The templates in the content folder (or in one folder of it), by name.</summary>
    public IReadOnlyList<string> TemplateNames(string folder = "")
    {
        folder = folder.Trim('/');
        if (folder.Length > 0 && !IsValidTemplateName(folder))
            throw new SceneLoadException("templates/", $"'{folder}' is not a template folder name.");
        return ListNames(Path.Combine(Root, "templates", folder.Replace('/', Path.DirectorySeparatorChar)), recursive: true, prefix: folder);
    }

    // Links inside the folder are not followed, and only as deep as a template name goes: a folder linked to
    // the root of the disk is listed in bounded time.
    private static IReadOnlyList<string> ListNames(string dir, bool recursive, string prefix = "")
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var walk = new EnumerationOptions
        {
            RecurseSubdirectories = recursive,
            MaxRecursionDepth = 8,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            MatchType = MatchType.Simple,
        };
        var names = new List<string>();
        foreach (var f in Directory.EnumerateFiles(dir, "*.json", walk))
        {
            string n = Path.GetRelativePath(dir, f).Replace('\\', '/')[..^5];
            n = prefix.Length == 0 ? n : prefix + "/" + n;
            if (names.Count == MaxTemplates)
                throw new SceneLoadException(Path.GetFileName(dir) + "/", $"holds more than {MaxTemplates} files; is it the right folder?");
            names.Add(n);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Reads a scene; throws <see cref="SceneLoadException"/> naming every problem found.</summary>
    public SceneDefinition LoadScene(string name)
    {
        string path = SceneFile(name);
        string display = "scenes/" + name + ".json";
        if (!File.Exists(path)) throw new SceneLoadException(display, $"there is no scene named '{name}'.");
        using var doc = Parse(path, display);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new SceneLoadException(display, "a scene file is an object with an array \"objects\".");
        var reader = new ContentFileReader(this, display);
        reader.CheckSceneKeys(root);
        var roots = reader.ReadTopLevel(objects);
        reader.Finish(roots);
        return new SceneDefinition(name, display, roots);
    }

    /// <summary>A template by name, loaded and checked on first use.</summary>
    public SceneObject GetTemplate(string name)
    {
        if (templates.TryGetValue(name, out var cached)) return cached;
        if (failed.TryGetValue(name, out var failure)) throw failure;
        string path = TemplateFile(name);
        string display = "templates/" + name + ".json";
        if (!File.Exists(path)) throw new SceneLoadException(display, $"there is no template named '{name}'.");
        if (chain.Count >= MaxNesting)
            throw new SceneLoadException(display, $"templates are nested more than {MaxNesting} deep: {string.Join(" > ", chain.TakeLast(4))} > {name}.");
        if (!loading.Add(name)) throw new SceneLoadException(display, $"template '{name}' contains itself.");
        chain.Add(name);
        try
        {
            using var doc = Parse(path, display);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SceneLoadException(display, "a template file is one object.");
            var reader = new ContentFileReader(this, display);
            var read = reader.ReadTopLevel(doc.RootElement, single: true);
            if (read.Count == 0)
            {
                // The object itself was refused (no name, say): the reader throws with what it found.
                reader.Finish(read);
                throw new SceneLoadException(display, "a template file is one object with a name.");
            }
            var rootObj = read[0];
            reader.Finish(new[] { rootObj });
            templates[name] = rootObj;
            return rootObj;
        }
        catch (SceneLoadException e)
        {
            failed[name] = e;
            throw;
        }
        finally
        {
            loading.Remove(name);
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>
    /// Loads every template and every scene of the folder exactly as the game loads them (the loader's checks and
    /// every component's load-time rules) and returns each problem once, in the order found; <paramref name="files"/>
    /// is the number of files looked at. What passes here loads in the game.
    /// </summary>
    public IReadOnlyList<ContentProblem> CheckEverything(out int files)
    {
        var problems = new List<ContentProblem>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        files = 0;
        IReadOnlyList<string> templateNames, sceneNames;
        try
        {
            templateNames = TemplateNames();
            sceneNames = SceneNames();
        }
        catch (SceneLoadException e)
        {
            return e.Problems;
        }
        foreach (var name in templateNames)
        {
            files++;
            Collect(() => GetTemplate(name), problems, seen);
        }
        foreach (var name in sceneNames)
        {
            files++;
            Collect(() => LoadScene(name), problems, seen);
        }
        return problems;
    }

    private static void Collect(Action load, List<ContentProblem> problems, HashSet<string> seen)
    {
        try
        {
            load();
        }
        catch (SceneLoadException e)
        {
            // A broken template is named again by every file that uses it: each problem is kept once.
            foreach (var p in e.Problems)
                if (seen.Add(p.ToString())) problems.Add(p);
        }
    }

    /// <summary>Every template in a folder, in name order.</summary>
    public IReadOnlyList<SceneObject> GetTemplatesIn(string folder)
    {
        var names = TemplateNames(folder);
        var result = new SceneObject[names.Count];
        for (int i = 0; i < names.Count; i++) result[i] = GetTemplate(names[i]);
        return result;
    }

    /// <summary>The name a loaded template was found under, or null.</summary>
    public string? NameOf(SceneObject template)
    {
        foreach (var (k, v) in templates) if (ReferenceEquals(v, template)) return k;
        return null;
    }

    /// <summary>How deep templates may hold templates (the shipped ones go five deep): a chain thousands deep would overflow the stack.</summary>
    public const int MaxNesting = 24;

    /// <summary>The most objects one file may make with the copies of the templates it places (the playing scene makes a few hundred).</summary>
    public const int MaxObjectsPerFile = 20_000;

    /// <summary>The objects in a tree, its root included.</summary>
    public static int ObjectCount(SceneObject root)
    {
        int n = 1;
        foreach (var child in root.Children) n += ObjectCount(child);
        return n;
    }

    /// <summary>The largest content file read, in bytes: the shipped ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The most templates a content folder may hold (the game ships about a hundred and forty).</summary>
    public const int MaxTemplates = 5000;

    private static JsonDocument Parse(string path, string display)
    {
        try
        {
            var bytes = SafeFile.ReadAll(path, MaxFileBytes);
            var doc = JsonDocument.Parse(bytes, JsonOptions);
            if (JsonTextCheck.Find(bytes, ReaderOptions) is { } bad)
            {
                doc.Dispose();
                throw new SceneLoadException(new ContentProblem(display, null, bad.Path, bad.Problem));
            }
            return doc;
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(display, $"bad JSON, {JsonErrorText.Describe(e)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(display, $"unreadable: {e.Message}");
        }
    }
}

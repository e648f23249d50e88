using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// One language's file of texts, <c>strings/LANGUAGE.json</c>: a JSON object of keys named after where the text is
/// shown ("title.play", "end.highScore") and their texts. Comments and trailing commas are allowed. Reading never
/// throws: what cannot be read is listed in <see cref="Problems"/> and left out.
/// </summary>
public sealed class StringFile
{
    private StringFile(string language, Dictionary<string, string> entries, List<string> problems, bool exists)
    {
        Language = language;
        Entries = entries;
        Problems = problems;
        Exists = exists;
    }

    public string Language { get; }

    public IReadOnlyDictionary<string, string> Entries { get; }

    /// <summary>What was wrong with the file, each in a sentence (none when it read cleanly).</summary>
    public IReadOnlyList<string> Problems { get; }

    public bool Exists { get; }

    /// <summary>The largest strings file read, in bytes (the English one is a few kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The file of <paramref name="language"/> in <paramref name="folder"/>; a name that is not a
    /// language name is refused (it comes from the command line or the settings, and becomes a path).</summary>
    public static StringFile Read(string folder, string language)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        if (!StringTable.IsValidLanguageName(language))
        {
            problems.Add($"'{language}' is not a language name (letters, digits, '_' and '-' only).");
            return new StringFile(language, entries, problems, exists: false);
        }
        string path = Path.Combine(folder, language + ".json");
        if (FileKinds.Of(path) == FileKind.Missing) return new StringFile(language, entries, problems, exists: false);
        try
        {
            // Only a regular file of a sane size: a pipe would block the start and /dev/zero would fill the memory.
            var bytes = SafeFile.ReadAll(path, MaxFileBytes);
            using var doc = JsonDocument.Parse(bytes, ContentLibrary.JsonOptions);
            if (JsonTextCheck.Find(bytes) is { } bad)
                problems.Add($"{bad}; the file is not used.");
            else if (doc.RootElement.ValueKind != JsonValueKind.Object)
                problems.Add("a strings file is one object of keys and texts.");
            else
                foreach (var prop in doc.RootElement.EnumerateObject())
                {
                    if (prop.Name.StartsWith('$')) continue; // "$schema" and other notes for editors
                    if (prop.Value.ValueKind != JsonValueKind.String)
                        problems.Add($"key '{prop.Name}' is not a text (a JSON string).");
                    else entries[prop.Name] = prop.Value.GetString()!;
                }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            problems.Add($"unreadable: {e.Message}");
        }
        return new StringFile(language, entries, problems, exists: true);
    }
}

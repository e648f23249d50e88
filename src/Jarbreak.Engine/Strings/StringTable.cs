using System.Text.RegularExpressions;

namespace Jarbreak.Engine;

/// <summary>
/// Every text the player reads, by key, in the chosen language over English: a key the chosen language lacks
/// shows its English text, and a key English lacks too shows the key itself (so it is seen, and validate names
/// it). A text may hold one place for a value, "{0}" ("HIGH SCORE: {0}"), which <see cref="Format"/> fills.
/// </summary>
public sealed partial class StringTable
{
    /// <summary>The language every other falls back to; its file holds every key.</summary>
    public const string English = "en";

    /// <summary>The language made from English for testing layouts (<c>--language pseudo</c>); not one a player picks.</summary>
    public const string TestLanguage = "pseudo";

    /// <summary>Where a value goes in a text.</summary>
    public const string Placeholder = "{0}";

    private readonly IReadOnlyDictionary<string, string> chosen;
    private readonly IReadOnlyDictionary<string, string> english;

    public StringTable(string language, IReadOnlyDictionary<string, string> chosen, IReadOnlyDictionary<string, string> english)
    {
        Language = language;
        this.chosen = chosen;
        this.english = english;
    }

    /// <summary>No texts at all (scenes built in code): every key shows as itself.</summary>
    public static StringTable Empty { get; } = new(English, new Dictionary<string, string>(), new Dictionary<string, string>());

    /// <summary>The language shown (English when the one asked for has no file).</summary>
    public string Language { get; }

    /// <summary>The keys of the English file.</summary>
    public IEnumerable<string> Keys => english.Keys;

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,32}\z")]
    private static partial Regex LanguageNamePattern();

    public static bool IsValidLanguageName(string? name) => name is not null && LanguageNamePattern().IsMatch(name);

    /// <summary>
    /// The texts of <paramref name="language"/> over English, from a content folder's <c>strings/</c>. A language
    /// without a file, or with a broken one, is warned about and shows English.
    /// </summary>
    public static StringTable Load(string stringsFolder, string language, Action<string>? warn = null)
    {
        var english = StringFile.Read(stringsFolder, English);
        foreach (var p in english.Problems) warn?.Invoke($"strings/{English}.json: {p}");
        if (language == English) return new StringTable(English, english.Entries, english.Entries);
        var file = StringFile.Read(stringsFolder, language);
        foreach (var p in file.Problems) warn?.Invoke($"strings/{language}.json: {p}");
        if (!file.Exists)
        {
            if (IsValidLanguageName(language)) warn?.Invoke($"there is no strings/{language}.json; the game is shown in English.");
            return new StringTable(English, english.Entries, english.Entries);
        }
        return new StringTable(language, file.Entries, english.Entries);
    }

    /// <summary>The languages a strings folder offers, English first, then by name.</summary>
    public static IReadOnlyList<string> Languages(string stringsFolder)
    {
        var names = Directory.Exists(stringsFolder)
            ? Directory.GetFiles(stringsFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Where(IsValidLanguageName)
            : Enumerable.Empty<string>();
        return names.OrderBy(n => n == English ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The languages a player may go through from <paramref name="current"/>: all of <paramref name="languages"/>
    /// but the test language, which stays in the list only while it is the one shown (so a tester can leave it).</summary>
    public static IReadOnlyList<string> PlayerLanguages(IReadOnlyList<string> languages, string current) =>
        languages.Where(l => l != TestLanguage || l == current).ToArray();

    /// <summary>Whether English has the key (the check a scene's keys must pass).</summary>
    public bool Has(string key) => english.ContainsKey(key);

    /// <summary>The text of a key in this language, else in English, else the key itself.</summary>
    public string Get(string key)
    {
        if (chosen.TryGetValue(key, out var text)) return text;
        return english.TryGetValue(key, out text) ? text : key;
    }

    /// <summary>The text of a key with its "{0}" replaced by <paramref name="value"/> (appended when it has none).</summary>
    public string Format(string key, string value)
    {
        var (prefix, suffix) = Split(key);
        return string.Concat(prefix, value, suffix);
    }

    /// <summary>The text of a key cut at its "{0}": what goes before the value and after it (the whole text before
    /// it when there is no "{0}"), for texts rebuilt often without formatting.</summary>
    public (string Prefix, string Suffix) Split(string key)
    {
        string text = Get(key);
        int at = text.IndexOf(Placeholder, StringComparison.Ordinal);
        return at < 0 ? (text, "") : (text[..at], text[(at + Placeholder.Length)..]);
    }
}

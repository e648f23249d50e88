using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// The strings files of a content folder, as <c>validate</c> checks them: each file must read, and a text must keep
/// the "{0}" of its English text (or the value would be lost). A key a language lacks is only noted, since the game
/// shows its English text; so is a key English does not have, which nothing shows.
/// </summary>
public static class StringsCheck
{
    public static (List<ContentProblem> Problems, List<string> Notes) Run(string stringsFolder)
    {
        var problems = new List<ContentProblem>();
        var notes = new List<string>();
        if (!Directory.Exists(stringsFolder)) return (problems, notes);
        var english = StringFile.Read(stringsFolder, StringTable.English);
        foreach (var name in Directory.GetFiles(stringsFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal))
        {
            string display = $"strings/{name}.json";
            if (!StringTable.IsValidLanguageName(name))
            {
                problems.Add(new ContentProblem(display, null, null, "the file's name is not a language name (letters, digits, '_' and '-' only)."));
                continue;
            }
            var file = name == StringTable.English ? english : StringFile.Read(stringsFolder, name!);
            foreach (var p in file.Problems) problems.Add(new ContentProblem(display, null, null, p));
            if (file == english) continue;
            foreach (var (key, text) in english.Entries)
            {
                if (!file.Entries.TryGetValue(key, out var translated))
                    notes.Add($"{display}: key '{key}' is missing; the English text is shown.");
                else if (Places(text) != Places(translated))
                    problems.Add(new ContentProblem(display, null, key, $"has {Places(translated)} \"{StringTable.Placeholder}\" where English has {Places(text)}."));
            }
            foreach (var key in file.Entries.Keys)
                if (!english.Entries.ContainsKey(key)) notes.Add($"{display}: key '{key}' is not in strings/{StringTable.English}.json; nothing shows it.");
        }
        if (!english.Exists && problems.Count == 0 && Directory.GetFiles(stringsFolder, "*.json").Length > 0)
            problems.Add(new ContentProblem($"strings/{StringTable.English}.json", null, null, "is missing: every other language falls back to it."));
        return (problems, notes);
    }

    private static int Places(string text)
    {
        int n = 0;
        for (int at = text.IndexOf(StringTable.Placeholder, StringComparison.Ordinal); at >= 0; at = text.IndexOf(StringTable.Placeholder, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}

using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Jarbreak;

/// <summary>
/// The doc comments of the game's classes, read from the XML files the compiler writes for each assembly:
/// a class's or member's summary as one line of plain text, references shown by their short names.
/// </summary>
public sealed partial class DocComments
{
    private readonly Dictionary<string, string> summaries = new(StringComparer.Ordinal);

    public DocComments(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Distinct())
        {
            // The build copies each assembly's XML file beside the program.
            string file = Path.Combine(AppContext.BaseDirectory, asm.GetName().Name + ".xml");
            if (!File.Exists(file)) continue;
            foreach (var member in XDocument.Load(file).Descendants("member"))
                if (member.Attribute("name")?.Value is { } id && member.Element("summary") is { } summary)
                    summaries[id] = Flatten(summary);
        }
    }

    public string? Of(Type type) => summaries.GetValueOrDefault("T:" + Id(type));

    /// <summary>The summary of a field or property of this name, declared by the class or one above it.</summary>
    public string? Of(Type type, string member)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            string id = Id(t) + "." + member;
            if (summaries.TryGetValue("F:" + id, out var field)) return field;
            if (summaries.TryGetValue("P:" + id, out var property)) return property;
        }
        return null;
    }

    // Nested classes are named with '.' in doc IDs, where reflection uses '+'.
    private static string Id(Type type) => type.FullName!.Replace('+', '.');

    private static string Flatten(XElement summary)
    {
        var text = new StringBuilder();
        foreach (var node in summary.Nodes())
        {
            if (node is XText t) text.Append(t.Value);
            else if (node is XElement e)
                text.Append(e.Attribute("cref")?.Value is { } cref ? ShortName(cref) : e.Attribute("langword")?.Value ?? e.Value);
        }
        return Spaces().Replace(text.ToString(), " ").Trim();
    }

    // "T:Jarbreak.Game.LevelData" is "LevelData"; "M:Jarbreak.Game.GameOver.FinishGame" is "GameOver.FinishGame".
    private static string ShortName(string cref)
    {
        string name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        int paren = name.IndexOf('(');
        if (paren >= 0) name = name[..paren];
        var parts = name.Split('.');
        return cref.StartsWith("T:", StringComparison.Ordinal) || parts.Length < 2 ? parts[^1] : parts[^2] + "." + parts[^1];
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}

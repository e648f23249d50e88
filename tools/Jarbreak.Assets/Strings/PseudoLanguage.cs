using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Jarbreak.Assets.Strings;

/// <summary>
/// The test language <c>strings/pseudo.json</c>, made from English: every text bracketed, its letters swapped for
/// accented ones of the font's Latin blocks, and made 30 % longer (vowels doubled inside the words, as a longer
/// language's words are longer, then '~' at the end), with "{0}" and line breaks kept. Played with
/// <c>--language pseudo</c>, it shows a text that is not read from the strings files (no brackets), a glyph the font
/// lacks, and a layout that overflows once texts grow.
/// </summary>
public static class PseudoLanguage
{
    public const string Name = "pseudo";

    /// <summary>How much longer every text is made.</summary>
    public const double Growth = 0.3;

    private const string Plain = "aAcCdDeEgGhHiIjJkKlLnNoOrRsStTuUwWyYzZ";
    private const string Accented = "áÅçÇđÐéÉğĞĥĤíÏĵĴķĶłŁñÑöØřŘšŠţŤüÜŵŴýÝžŽ";
    private const string Vowels = "aeiouyAEIOUY";

    /// <summary>The test language's file for the English file's bytes.</summary>
    public static byte[] From(byte[] englishFile)
    {
        using var doc = JsonDocument.Parse(englishFile, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        using var stream = new MemoryStream();
        var header = "// The test language, made by tools/Jarbreak.Assets from en.json (do not edit): jarbreak --language pseudo\n";
        stream.Write(Encoding.UTF8.GetBytes(header));
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var prop in doc.RootElement.EnumerateObject())
                if (prop.Value.ValueKind == JsonValueKind.String && !prop.Name.StartsWith('$')) w.WriteString(prop.Name, Text(prop.Value.GetString()!));
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>One text in the test language.</summary>
    public static string Text(string english)
    {
        const string place = "{0}";
        int letters = english.Replace(place, "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal).Length;
        int extra = (int)Math.Ceiling(letters * Growth);
        var sb = new StringBuilder("[");
        for (int i = 0; i < english.Length; i++)
        {
            if (string.CompareOrdinal(english, i, place, 0, place.Length) == 0)
            {
                sb.Append(place);
                i += place.Length - 1;
                continue;
            }
            char c = english[i];
            int at = Plain.IndexOf(c);
            sb.Append(at >= 0 ? Accented[at] : c);
            if (extra > 0 && Vowels.Contains(c))
            {
                sb.Append(at >= 0 ? Accented[at] : c);
                extra--;
            }
        }
        sb.Append('~', extra);
        sb.Append(']');
        return sb.ToString();
    }
}

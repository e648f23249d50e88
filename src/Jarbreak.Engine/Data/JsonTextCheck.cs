using System.Text;
using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>Where a JSON file holds text that is not valid Unicode: its line (from 1) and the path of the key or value.</summary>
public sealed record BadJsonText(int Line, string Path)
{
    /// <summary>What is wrong, for a message that names the file and <see cref="Path"/> itself.</summary>
    public string Problem => $"line {Line}: text that is not valid Unicode (a byte that is not UTF-8, or a lone surrogate such as \\ud800)";

    public override string ToString() => $"{Problem}, at {Path}";
}

/// <summary>
/// Finds the first key or string in JSON text that cannot become a .NET string: a byte that is not UTF-8, or an
/// escape of half a surrogate pair. The parser lets both through and only fails when the string is read, far from
/// the file, so every file the game reads is checked with this first.
/// </summary>
public static class JsonTextCheck
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The first bad text, or null when every key and string is good (or the text is not JSON at all, which the parser reports).</summary>
    public static BadJsonText? Find(ReadOnlySpan<byte> json, JsonReaderOptions options = default)
    {
        if (options.CommentHandling == JsonCommentHandling.Disallow) options.CommentHandling = JsonCommentHandling.Skip;
        options.AllowTrailingCommas = true;
        if (options.MaxDepth == 0) options.MaxDepth = 256;
        var reader = new Utf8JsonReader(json, options);
        var path = new List<string>();
        var index = new List<int>(); // -1 in an object, the next element's index in an array
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        Step(path, index);
                        path.Add("");
                        index.Add(reader.TokenType == JsonTokenType.StartArray ? 0 : -1);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        path.RemoveAt(path.Count - 1);
                        index.RemoveAt(index.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        if (!IsGood(ref reader)) return new BadJsonText(LineOf(json, reader.TokenStartIndex), Join(path, "?"));
                        path[^1] = reader.GetString()!;
                        break;
                    case JsonTokenType.String:
                        Step(path, index);
                        if (!IsGood(ref reader)) return new BadJsonText(LineOf(json, reader.TokenStartIndex), Join(path, null));
                        break;
                    case JsonTokenType.Comment:
                        break;
                    default:
                        Step(path, index);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Broken JSON: the parser says where.
        }
        return null;
    }

    // A value in an array takes the next index as its place in the path.
    private static void Step(List<string> path, List<int> index)
    {
        if (index.Count > 0 && index[^1] >= 0) path[^1] = "[" + index[^1]++ + "]";
    }

    private static bool IsGood(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped)
        {
            try
            {
                StrictUtf8.GetCharCount(reader.ValueSpan);
                return true;
            }
            catch (DecoderFallbackException)
            {
                return false;
            }
        }
        try
        {
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Join(List<string> path, string? last)
    {
        var text = new StringBuilder();
        for (int i = 0; i < path.Count; i++)
        {
            string part = i == path.Count - 1 && last is not null ? last : path[i];
            if (part.Length == 0) continue;
            if (text.Length > 0 && part[0] != '[') text.Append('.');
            text.Append(part);
        }
        return text.Length == 0 ? "the top level" : text.ToString();
    }

    private static int LineOf(ReadOnlySpan<byte> json, long offset)
    {
        int line = 1;
        foreach (byte b in json[..(int)Math.Min(offset, json.Length)])
            if (b == (byte)'\n') line++;
        return line;
    }
}

namespace Jarbreak.Analytics.Otlp;

/// <summary>
/// Reads request headers written the OpenTelemetry way: <c>name=value</c> pairs separated by commas, spaces around
/// them ignored, values percent-encoded (<c>Authorization=Bearer%20abc</c>). A value is often a hosted collector's
/// token, so a warning names the header, never its value. A pair that cannot be sent as it stands (no name, a
/// name that is not a header name, a value with line breaks or other control or non-ASCII characters) is left out,
/// and so are the headers the request sets itself (the body's type and length, the host, the signature).
/// </summary>
internal static class OtlpHeaders
{
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "Content-Type", "Content-Length", "Content-Encoding", "Host", "Transfer-Encoding", "Connection", RequestSigner.HeaderName,
    };

    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string text, string source, Action<string> warn)
    {
        var headers = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        string[] pairs = text.Split(',');
        for (int i = 0; i < pairs.Length; i++)
        {
            string pair = pairs[i].Trim();
            if (pair.Length == 0) continue;
            int eq = pair.IndexOf('=');
            string name = (eq < 0 ? pair : pair[..eq]).Trim();
            if (eq <= 0 || !IsToken(name))
            {
                warn($"{source}: entry {i + 1} is not a header name=value; it is left out.");
                continue;
            }
            if (Reserved.Contains(name))
            {
                warn($"{source}: the header {name} is set by the game itself; it is left out.");
                continue;
            }
            string? value = Decode(pair[(eq + 1)..].Trim());
            if (value is null)
            {
                warn($"{source}: the value of the header {name} cannot be sent (a line break, a control character or one outside ASCII); it is left out.");
                continue;
            }
            if (!seen.Add(name))
            {
                warn($"{source}: the header {name} is given twice; the first is kept.");
                continue;
            }
            headers.Add(new(name, value));
        }
        return headers;
    }

    private static string? Decode(string raw)
    {
        string value = Uri.UnescapeDataString(raw); // a '%' that starts no escape stays as it is
        foreach (char c in value)
            if (c > '~' || (c < ' ' && c != '\t')) return null;
        return value;
    }

    // A header name is an HTTP token: letters, digits and !#$%&'*+-.^_`|~.
    private static bool IsToken(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c))) return false;
        return true;
    }
}

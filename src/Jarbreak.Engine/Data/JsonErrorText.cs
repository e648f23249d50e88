using System.Text.Json;

namespace Jarbreak.Engine;

/// <summary>
/// A JSON reader's complaint as a designer reads it: the line and column counted from 1, as editors count them
/// (the reader counts both from 0), and without the reader's own position suffix.
/// </summary>
public static class JsonErrorText
{
    public static string Describe(JsonException e)
    {
        string what = e.Message;
        int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = what.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) what = what[..cut];
        if (e.LineNumber is not { } line) return what;
        string column = e.BytePositionInLine is { } b ? $", column {b + 1}" : "";
        return $"line {line + 1}{column}: {what}";
    }
}

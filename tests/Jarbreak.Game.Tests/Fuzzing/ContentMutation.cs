using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Ways to break a JSON data file, as generators: cut it short, or change one value somewhere in it to a huge
/// number, NaN or infinity (written as the strings a hand editor might try, or out of float range), a value of
/// another type, or nothing (the key taken out); a byte that is not UTF-8 or a lone surrogate escape inside a
/// string; a reference to the file's own template or to another that may refer back; a huge count or magnitude
/// that still reads as a number; a text very long, of line breaks only, or of letters no font has.
/// </summary>
public static class ContentMutation
{
    public enum Kind { Truncate, HugeNumber, NotANumber, WrongType, MissingField, Garbage, BadText, SelfReference, HugeMagnitude, LongText }

    // Inside a string: a stray byte, a sequence cut short, an encoded surrogate, an overlong form, lone surrogate escapes.
    private static readonly byte[][] BadTexts =
    [
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xC0, 0xAF], "\\ud800"u8.ToArray(), "\\udfff"u8.ToArray(), "\\ud800\\u0041"u8.ToArray(),
    ];

    private static readonly string[] HugeMagnitudes =
    [
        "1000000", "50000000", "2147483647", "-2147483648", "3e38", "-3e38", "1e20", "1e-30", "65536",
    ];

    /// <summary>Templates a reference may be pointed at: the fuzzed files' own, so a file can come to refer to itself or to one that refers back.</summary>
    public static string[] Templates { get; set; } = [];

    private static readonly JsonNode?[] Replacements =
    [
        JsonValue.Create("x"), JsonValue.Create(true), new JsonArray(), new JsonObject(), null, JsonValue.Create(-1),
        JsonValue.Create(0), new JsonArray(1, 2, 3, 4), JsonValue.Create("../../etc/passwd"),
    ];

    // Texts a translator or a tool might leave: very long, all line breaks, many places for a value, letters the
    // font lacks (emoji, combining marks, right-to-left), control characters.
    private static readonly string[] LongTexts =
    [
        new('W', 100_000), new('\n', 3000), string.Concat(Enumerable.Repeat("{0}", 2000)), string.Concat(Enumerable.Repeat("\U0001F600\u0308", 500)),
        string.Concat(Enumerable.Repeat("\u05D0\u202E", 400)), "\u0000\u0007\u001B[2J", "",
    ];

    private static readonly string[] Huge = ["1e39", "-1e39", "1e308", "99999999999", "2147483648", "-2147483649", "1e-45"];

    private static readonly string[] NotANumber = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "Infinity"];

    /// <summary>A mutation: which kind, and two draws that pick where and what.</summary>
    public static readonly Gen<(Kind Kind, uint Where, uint What)> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Enum<Kind>(), CsCheck.Gen.UInt, CsCheck.Gen.UInt);

    /// <summary>The bytes of <paramref name="original"/> broken as <paramref name="m"/> says (bad text is bytes, not a string).</summary>
    public static byte[] ApplyBytes(string original, (Kind Kind, uint Where, uint What) m)
    {
        if (m.Kind != Kind.BadText) return Encoding.UTF8.GetBytes(Apply(original, m));
        byte[] bytes = Encoding.UTF8.GetBytes(original);
        var strings = new List<int>(); // the offsets just inside an opening quote
        bool inString = false;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\\' && inString) { i++; continue; }
            if (bytes[i] != (byte)'"') continue;
            if (!inString) strings.Add(i + 1);
            inString = !inString;
        }
        if (strings.Count == 0) return bytes;
        int at = strings[(int)(m.Where % (uint)strings.Count)];
        byte[] bad = BadTexts[m.What % (uint)BadTexts.Length];
        return [.. bytes.AsSpan(0, at), .. bad, .. bytes.AsSpan(at)];
    }

    /// <summary>The text of <paramref name="original"/> broken as <paramref name="m"/> says.</summary>
    public static string Apply(string original, (Kind Kind, uint Where, uint What) m)
    {
        switch (m.Kind)
        {
            case Kind.Truncate: return original[..(int)(m.Where % (uint)original.Length)];
            case Kind.Garbage:
                int at = (int)(m.Where % (uint)original.Length);
                return original[..at] + "\u0000}{,\"" + original[at..];
        }
        var root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var places = new List<(JsonNode Parent, object Key)>();
        Collect(root, places);
        if (places.Count == 0) return original[..(original.Length / 2)];
        var (parent, key) = places[(int)(m.Where % (uint)places.Count)];
        switch (m.Kind)
        {
            case Kind.MissingField when parent is JsonObject o:
                o.Remove((string)key);
                return root.ToJsonString();
            case Kind.MissingField when parent is JsonArray a:
                a.RemoveAt((int)key);
                return root.ToJsonString();
            case Kind.WrongType:
                Set(parent, key, Replacements[m.What % (uint)Replacements.Length]?.DeepClone());
                return root.ToJsonString();
            case Kind.SelfReference:
                Set(parent, key, Reference(m.What));
                return root.ToJsonString();
            case Kind.LongText:
                Set(parent, key, JsonValue.Create(LongTexts[m.What % (uint)LongTexts.Length]));
                return root.ToJsonString();
            case Kind.BadText:
                return original;
        }
        // Numbers are written as raw text, so values beyond what a float or an int holds, and bare NaN, get through.
        const string marker = "\"__fuzz_number__\"";
        Set(parent, key, JsonValue.Create("__fuzz_number__"));
        string text = m.Kind switch
        {
            Kind.HugeNumber => Huge[m.What % (uint)Huge.Length],
            Kind.HugeMagnitude => HugeMagnitudes[m.What % (uint)HugeMagnitudes.Length],
            _ => NotANumber[m.What % (uint)NotANumber.Length],
        };
        return root.ToJsonString().Replace(marker, text, StringComparison.Ordinal);
    }

    // A reference in each form scene data has: to a template (as a field or a list), to the object itself, to its parent.
    private static JsonNode Reference(uint what)
    {
        string template = Templates.Length == 0 ? "creatures/FlySpawner" : Templates[(what / 4) % (uint)Templates.Length];
        return (what % 4) switch
        {
            0 => new JsonObject { ["template"] = template },
            1 => new JsonArray(new JsonObject { ["template"] = template }, new JsonObject { ["ref"] = "." }),
            2 => new JsonObject { ["ref"] = "." },
            _ => new JsonArray(new JsonObject { ["instance"] = template, ["name"] = "Copy" }),
        };
    }

    public static string Describe((Kind Kind, uint Where, uint What) m) =>
        string.Create(CultureInfo.InvariantCulture, $"{m.Kind} at {m.Where} with {m.What}");

    private static void Collect(JsonNode node, List<(JsonNode, object)> places)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                places.Add((o, k));
                if (v is not null) Collect(v, places);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                places.Add((a, i));
                if (a[i] is { } v) Collect(v, places);
            }
    }

    private static void Set(JsonNode parent, object key, JsonNode? value)
    {
        if (parent is JsonObject o) o[(string)key] = value;
        else ((JsonArray)parent)[(int)key] = value;
    }
}

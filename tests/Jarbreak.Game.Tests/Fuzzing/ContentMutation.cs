using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Ways to break a JSON data file, as generators: cut it short, or change one value somewhere in it to a huge
/// number, NaN or infinity (written as the strings a hand editor might try, or out of float range), a value of
/// another type, or nothing (the key taken out).
/// </summary>
public static class ContentMutation
{
    public enum Kind { Truncate, HugeNumber, NotANumber, WrongType, MissingField, Garbage }

    private static readonly JsonNode?[] Replacements =
    [
        JsonValue.Create("x"), JsonValue.Create(true), new JsonArray(), new JsonObject(), null, JsonValue.Create(-1),
        JsonValue.Create(0), new JsonArray(1, 2, 3, 4), JsonValue.Create("../../etc/passwd"),
    ];

    private static readonly string[] Huge = ["1e39", "-1e39", "1e308", "99999999999", "2147483648", "-2147483649", "1e-45"];

    private static readonly string[] NotANumber = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "Infinity"];

    /// <summary>A mutation: which kind, and two draws that pick where and what.</summary>
    public static readonly Gen<(Kind Kind, uint Where, uint What)> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Enum<Kind>(), CsCheck.Gen.UInt, CsCheck.Gen.UInt);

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
        }
        // Numbers are written as raw text, so values beyond what a float or an int holds, and bare NaN, get through.
        const string marker = "\"__fuzz_number__\"";
        Set(parent, key, JsonValue.Create("__fuzz_number__"));
        string text = m.Kind == Kind.HugeNumber ? Huge[m.What % (uint)Huge.Length] : NotANumber[m.What % (uint)NotANumber.Length];
        return root.ToJsonString().Replace(marker, text, StringComparison.Ordinal);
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

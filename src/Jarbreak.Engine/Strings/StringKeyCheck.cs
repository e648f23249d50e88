namespace Jarbreak.Engine;

/// <summary>The load-time check of a text's key: English must have it, or the player would read the key.</summary>
internal static class StringKeyCheck
{
    public static void Check(ValidationContext context, string field, string? key)
    {
        if (key is null || context.Content is not { } content) return;
        if (key.Length == 0) context.Error(field, "is empty; leave it out for a text set by the data or the code.");
        else if (!content.EnglishStrings.Has(key)) context.Error(field, $"'{key}' is not a key of strings/{StringTable.English}.json.");
    }
}

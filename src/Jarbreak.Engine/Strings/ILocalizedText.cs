namespace Jarbreak.Engine;

/// <summary>
/// A text component whose text may come from the strings files: with a <see cref="TextKey"/>, the scene writes
/// the key's text into it when it enters the scene and again when the language changes.
/// </summary>
public interface ILocalizedText
{
    /// <summary>The key of the text shown, or null for a text set by the data or the game's code.</summary>
    string? TextKey { get; }

    void ApplyStrings(StringTable strings);
}

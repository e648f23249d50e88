using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The options page's row of languages: its button goes on to the next language of the content's strings files
/// (English first), shows it at once and stores it as the player's choice ("Language"). The row names the language
/// in its own words with a text of the key "language.name", which each file has.
/// </summary>
public sealed class LanguageChoice : Component
{
    private IReadOnlyList<string> languages = Array.Empty<string>();

    protected override void Start() => languages = StringTable.Languages(Host.Content.StringsFolder);

    /// <summary>The button's operation: the next language, round to the first after the last.</summary>
    public void Next()
    {
        if (languages.Count == 0) return;
        int at = -1;
        for (int i = 0; i < languages.Count; i++)
            if (languages[i] == Host.Strings.Language) at = i;
        string next = languages[(at + 1) % languages.Count];
        Settings.SetString(SettingKeys.Language, next);
        Host.SetLanguage(next);
        FindComponent<SoundHandler>(Names.Sound)?.PlayButtonSound();
    }
}

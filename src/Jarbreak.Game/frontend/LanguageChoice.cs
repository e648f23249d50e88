using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The options page's row of languages: its button goes on to the next language of the content's strings files
/// (English first; the test language only away from it), shows it at once and stores it as the player's choice ("Language"). The row names the language
/// in its own words with a text of the key "language.name", which each file has.
/// </summary>
public sealed class LanguageChoice : Component
{
    private IReadOnlyList<string> languages = Array.Empty<string>();

    protected override void Start() => languages = StringTable.Languages(Host.Content.StringsFolder);

    /// <summary>The button's operation: the next language, round to the first after the last.</summary>
    public void Next()
    {
        var offered = StringTable.PlayerLanguages(languages, Host.Strings.Language);
        if (offered.Count == 0) return;
        int at = -1;
        for (int i = 0; i < offered.Count; i++)
            if (offered[i] == Host.Strings.Language) at = i;
        string next = offered[(at + 1) % offered.Count];
        Settings.SetString(SettingKeys.Language, next);
        Host.SetLanguage(next);
        FindComponent<SoundHandler>(Names.Sound)?.PlayButtonSound();
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The options page's row of languages: its button goes on to the next language of the content's strings files
/// (English first), shows it at once, stores it as the player's choice ("Language") and names it on the child
/// "--State" in its own words (the key "language.name" of each file).
/// </summary>
public sealed class LanguageChoice : Component
{
    public const string NameKey = "language.name";

    private IReadOnlyList<string> languages = Array.Empty<string>();
    private string? shown;

    protected override void Start()
    {
        languages = StringTable.Languages(Host.Content.StringsFolder);
        Show();
    }

    protected override void Update() => Show();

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
        Show();
    }

    private void Show()
    {
        if (ReferenceEquals(shown, Host.Strings.Language)) return;
        shown = Host.Strings.Language;
        if (Owner.FindChild(Names.OptionState)?.GetComponent<TextWidget>() is { } state) state.Text = Strings.Get(NameKey);
    }
}

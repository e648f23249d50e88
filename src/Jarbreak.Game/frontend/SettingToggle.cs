using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A row of the options page that turns an integer setting between 1 and 0 (on and off) when its button is pressed,
/// and shows which on its child "--State". Adding an option is adding a row with this component's <see cref="Key"/>
/// and a label; whatever reads the setting sees the change at once.
/// </summary>
public sealed class SettingToggle : Component
{
    public const string OnKey = "options.on", OffKey = "options.off";

    /// <summary>The integer setting the row turns over.</summary>
    public string Key = "";

    /// <summary>Its value when the store has none (0 or 1).</summary>
    public int Default;

    private int shown = -1;
    private string? shownLanguage;

    /// <summary>Whether the setting is on now.</summary>
    public bool IsOn => Settings.GetInt(Key, Default) == 1;

    /// <summary>The button's operation: on becomes off and off on.</summary>
    public void Toggle()
    {
        Settings.SetInt(Key, IsOn ? 0 : 1);
        FindComponent<SoundHandler>(Names.Sound)?.PlayButtonSound();
        Show();
    }

    protected override void Start() => Show();

    // The M key mutes from anywhere, and the language may change: the row keeps up.
    protected override void Update() => Show();

    private void Show()
    {
        int now = IsOn ? 1 : 0;
        if (now == shown && ReferenceEquals(shownLanguage, Host.Strings.Language)) return;
        shown = now;
        shownLanguage = Host.Strings.Language;
        if (Owner.FindChild(Names.OptionState)?.GetComponent<TextWidget>() is { } state) state.Text = Strings.Get(now == 1 ? OnKey : OffKey);
    }

    protected override void Validate(ValidationContext context)
    {
        if (string.IsNullOrWhiteSpace(Key)) context.Error(nameof(Key), "names no setting");
        if (Default is not (0 or 1)) context.Error(nameof(Default), "must be 0 or 1");
    }
}

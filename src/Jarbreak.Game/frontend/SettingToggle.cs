using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A row of the options page that turns an integer setting between 1 and 0 (on and off) when its button is pressed,
/// and shows which by showing its child "--On" or "--Off" (texts of the strings files). Adding an option is adding a
/// row with this component's <see cref="Key"/> and a label; whatever reads the setting sees the change at once.
/// </summary>
public sealed class SettingToggle : Component
{
    /// <summary>The integer setting the row turns over.</summary>
    public string Key = "";

    /// <summary>Its value when the store has none (0 or 1).</summary>
    public int Default;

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

    // The M key mutes from anywhere: the row keeps up.
    protected override void Update() => Show();

    private void Show()
    {
        bool on = IsOn;
        Owner.FindChild(Names.OptionOn)?.SetActive(on);
        Owner.FindChild(Names.OptionOff)?.SetActive(!on);
    }

    protected override void Validate(ValidationContext context)
    {
        if (string.IsNullOrWhiteSpace(Key)) context.Error(nameof(Key), "names no setting");
        if (Default is not (0 or 1)) context.Error(nameof(Default), "must be 0 or 1");
    }
}

using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The "Send anonymous play statistics" switch of a settings box: a button whose label says On or Off and whose
/// click turns the player's choice over. The choice lives in the settings store ("PlayStatistics": 1 or absent is
/// on, 0 is off); the program's analytics client follows the store, so off stops the sending at once.
/// </summary>
public sealed class PlayStatisticsToggle : Component
{
    /// <summary>The button face's tint while sending is off (white while on).</summary>
    public Color OffTint = new(0.55f, 0.55f, 0.6f, 1f);

    public bool IsOn => Settings.GetInt(SettingKeys.PlayStatistics, 1) != 0;

    protected override void Start() => Show();

    /// <summary>Turns sending on or off (the button's click).</summary>
    public void Toggle()
    {
        Settings.SetInt(SettingKeys.PlayStatistics, IsOn ? 0 : 1);
        Show();
    }

    // Every text of the button says the state, so its shadow and its face stay alike in every language.
    private void Show()
    {
        bool on = IsOn;
        if (GetComponent<ButtonWidget>() is { } button) button.Color = on ? Color.White : OffTint;
        string key = on ? StringKeys.On : StringKeys.Off;
        foreach (var child in Owner.Children)
            if (child.GetComponent<TextWidget>() is { } text)
            {
                text.TextKey = key;
                text.Text = Strings.Get(key);
            }
    }
}

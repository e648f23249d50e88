using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Keeps the options of the settings store in effect while its scene runs: the music and effects levels and the mute
/// in the host's mix, the large text; M turns the mute over anywhere, F11 (the engine turns fullscreen over) is
/// remembered, and a fullscreen setting changed on the options page is applied. It reads the store every frame, so
/// an option changed anywhere shows at once. The master "Volume" stays the sound dispatcher's.
/// </summary>
public sealed class PlayerOptions : Component
{
    private int fullscreenSeen;

    /// <summary>Puts the stored options into a host before its first scene (the launcher; a scene's own does it too).</summary>
    public static void ApplyStored(GameHost host)
    {
        Apply(host);
        if (host.Settings.GetInt(SettingKeys.Fullscreen, 0) == 1) host.Display.Fullscreen = true;
    }

    protected override void Awake()
    {
        fullscreenSeen = Settings.GetInt(SettingKeys.Fullscreen, 0);
        Apply(Host);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.WasKeyPressed(Key.M)) Settings.SetInt(SettingKeys.Muted, Settings.GetInt(SettingKeys.Muted, 0) == 1 ? 0 : 1);
        int fullscreen = Settings.GetInt(SettingKeys.Fullscreen, 0);
        if (input.WasKeyPressed(Key.F11))
        {
            fullscreen = Host.Display.Fullscreen ? 1 : 0;
            Settings.SetInt(SettingKeys.Fullscreen, fullscreen);
        }
        else if (fullscreen != fullscreenSeen) Host.Display.Fullscreen = fullscreen == 1;
        fullscreenSeen = fullscreen;
        Apply(Host);
    }

    private static void Apply(GameHost host)
    {
        var s = host.Settings;
        host.Mix.MusicVolume = s.GetFloat(SettingKeys.MusicVolume, 1f);
        host.Mix.EffectsVolume = s.GetFloat(SettingKeys.EffectsVolume, 1f);
        host.Mix.Muted = s.GetInt(SettingKeys.Muted, 0) == 1;
        host.LargeText = s.GetInt(SettingKeys.LargeText, 0) == 1;
    }
}

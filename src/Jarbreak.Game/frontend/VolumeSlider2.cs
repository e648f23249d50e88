using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Puts twice the stored volume (2.0 when none is stored) into the slider on its own object.</summary>
public sealed class VolumeSlider2 : Component
{
    protected override void Start()
    {
        var slider = GetComponent<SliderWidget>();
        if (slider is not null) slider.Value = 2f * Settings.GetFloat(SettingKeys.Volume, 1f);
    }
}

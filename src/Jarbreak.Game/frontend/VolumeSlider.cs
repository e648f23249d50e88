using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Puts the stored volume (1.0 when none is stored) into the slider on its own object.</summary>
public sealed class VolumeSlider : Component
{
    protected override void Start()
    {
        var slider = GetComponent<SliderWidget>();
        if (slider is not null) slider.Value = Settings.GetFloat(SettingKeys.Volume, 1f);
    }
}

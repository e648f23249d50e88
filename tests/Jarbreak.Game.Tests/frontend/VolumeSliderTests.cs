using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

public sealed class VolumeSliderTests
{
    public static TheoryData<float?, float, float, float> Cases => new()
    {
        // stored volume (null: none), slider maximum, VolumeSlider shows, VolumeSlider2 shows
        { null, 2f, 1.0f, 2.0f },
        { 0.3f, 2f, 0.3f, 0.6f },
        { null, 1f, 1.0f, 1.0f }, // twice the volume, as far as the slider's range admits
        { 0f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sliders_start_at_the_stored_volume_and_at_twice_it(float? stored, float max, float single, float twice)
    {
        using var game = new GameTestHost();
        if (stored is { } v) game.Host.Settings.SetFloat(SettingKeys.Volume, v);
        var one = new SliderWidget { MinValue = 0f, MaxValue = max, Value = 0.123f };
        var two = new SliderWidget { MinValue = 0f, MaxValue = max, Value = 0.123f };
        game.Add("One", components: new Component[] { one, new VolumeSlider() });
        game.Add("Two", components: new Component[] { two, new VolumeSlider2() });

        game.RunFrames(1);

        Assert.Equal(single, one.Value, 5);
        Assert.Equal(twice, two.Value, 5);
    }
}

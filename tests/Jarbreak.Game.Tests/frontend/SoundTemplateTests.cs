using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped sound player: every source has its clip, and it plays through a slider of its own.</summary>
public class SoundTemplateTests
{
    [Fact]
    public void The_sound_player_has_a_clip_for_every_source()
    {
        using var t = new GameTestHost(withContent: true);
        var sound = t.Host.Content.GetTemplate("frontend/Sound");
        Assert.Equal(Names.Sound, sound.Name);
        var handler = sound.GetComponent<SoundHandler>()!;
        foreach (var field in typeof(SoundHandler).GetFields())
        {
            if (field.Name is nameof(SoundHandler.BackgroundMusic)) continue;
            if (field.GetValue(handler) is AudioSource source) Assert.True(source.Clip is not null, field.Name);
            else if (field.GetValue(handler) is AudioSource[] sources)
            {
                Assert.True(sources.Length >= 2, $"{field.Name} has alternatives");
                Assert.All(sources, s => Assert.NotNull(s.Clip));
                Assert.Equal(sources.Length, sources.Select(s => s.Clip!.Name).Distinct().Count());
            }
            else if (field.FieldType == typeof(AudioSource)) Assert.Fail($"{field.Name} has no source");
        }
        Assert.True(handler.Magnet!.Loop && handler.Shield!.Loop && handler.Bubbling!.Loop);
    }

    [Fact]
    public void A_click_sound_leaves_the_players_unsaved_slider_alone()
    {
        var settings = SettingsStore.InMemory();
        settings.SetFloat(SettingKeys.Volume, 0.5f);
        using var t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Title");
        t.RunFrames(1);
        var playerSlider = t.Scene.Find(Names.Canvas)!.FindPath(Names.SettingsBox + "/" + Names.VolumeSlider)!.GetComponent<SliderWidget>()!;
        playerSlider.Value = 0.9f; // dragged, not yet stored
        t.Audio.Clear();
        var handler = t.Scene.Find(Names.Sound)!.GetComponent<SoundHandler>()!;
        handler.PlayButtonSound();
        Assert.Equal(0.9f, playerSlider.Value);
        var click = Assert.Single(t.Audio.Events);
        Assert.Equal("sfx/ButtonPress", click.Clip);
        float sourceVolume = handler.ButtonPress!.Volume;
        Assert.Equal(sourceVolume * 0.5f * 2.3f, click.Volume, 4); // the stored volume, not the slider's
    }
}

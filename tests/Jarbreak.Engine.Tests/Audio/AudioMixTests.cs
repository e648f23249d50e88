using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Audio;

public sealed class AudioMixTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly AudioSource music = new() { Clip = new AudioClip("music/Game", "/nowhere/Game.wav", 30f, streamed: true), Volume = 0.8f };
    private readonly AudioSource effect = new() { Clip = new AudioClip("sfx/Zap", "/nowhere/Zap.wav", 1f, streamed: false), Volume = 0.5f };

    public AudioMixTests()
    {
        test.Add("Music", components: music);
        test.Add("Effect", components: effect);
        test.Audio.Events.Clear();
    }

    public void Dispose() => test.Dispose();

    private AudioMix Mix => test.Host.Mix;

    private float Last(AudioAction action, string clip) => test.Audio.Events.Last(e => e.Action == action && e.Clip == clip).Volume;

    [Theory]
    [InlineData(1f, 1f, false, 0.8f, 0.25f)]
    [InlineData(0.5f, 1f, false, 0.4f, 0.25f)]   // the music's level leaves the effects alone
    [InlineData(1f, 0.2f, false, 0.8f, 0.05f)]   // and the effects' level the music
    [InlineData(1f, 1f, true, 0f, 0f)]           // muted: nothing
    [InlineData(2f, -1f, false, 0.8f, 0f)]       // levels are kept from 0 to 1
    public void The_mix_scales_what_reaches_the_device_by_kind_and_leaves_the_sources_volumes_alone(
        float musicLevel, float effectsLevel, bool muted, float musicHeard, float effectHeard)
    {
        Mix.MusicVolume = musicLevel;
        Mix.EffectsVolume = effectsLevel;
        Mix.Muted = muted;
        music.Play();
        effect.PlayOneShot(effect.Clip, 0.5f);

        Assert.Equal(musicHeard, Last(muted || musicLevel != 1f ? AudioAction.SetVolume : AudioAction.Play, "music/Game"), 4);
        Assert.Equal(effectHeard, Last(AudioAction.PlayOneShot, "sfx/Zap"), 4);
        Assert.Equal(0.8f, music.Volume);
        Assert.Equal(0.5f, effect.Volume);
    }

    [Fact]
    public void A_change_of_the_mix_reaches_the_sources_at_once_and_an_unchanged_one_sends_nothing()
    {
        music.Play();
        test.Audio.Events.Clear();
        Mix.MusicVolume = 0.25f;
        Assert.Equal(0.2f, Last(AudioAction.SetVolume, "music/Game"), 4);
        Mix.Muted = true;
        Assert.Equal(0f, Last(AudioAction.SetVolume, "music/Game"));
        int events = test.Audio.Events.Count;
        Mix.Muted = true;
        Mix.MusicVolume = 0.25f;
        Assert.Equal(events, test.Audio.Events.Count);
        Mix.Muted = false;
        Assert.Equal(0.2f, Last(AudioAction.SetVolume, "music/Game"), 4);
    }
}

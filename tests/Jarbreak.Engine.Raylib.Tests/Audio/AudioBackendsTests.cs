namespace Jarbreak.Engine.Raylib.Tests.Audio;

public class AudioBackendsTests
{
    [Fact]
    public void Skipping_the_device_never_opens_it_and_says_nothing()
    {
        var notices = new List<string>();
        bool opened = false;

        var audio = AudioBackends.Choose(skipDevice: true, notices.Add, () => opened = true);

        Assert.False(opened);
        Assert.False(audio.IsAvailable);
        Assert.Empty(notices);
    }

    [Fact]
    public void Without_a_device_the_game_is_silent_and_says_so_once()
    {
        var notices = new List<string>();
        int tries = 0;

        var audio = AudioBackends.Choose(skipDevice: false, notices.Add, () => { tries++; return false; });

        Assert.Equal(1, tries);
        Assert.False(audio.IsAvailable);
        Assert.Single(notices);
        Assert.Contains("silent", notices[0]);
    }

    [Fact]
    public void The_silent_backend_still_answers_what_plays()
    {
        using var host = new GameHost(new HostOptions { Deterministic = true, Audio = AudioBackends.Silent() });
        var scene = host.EnterEmpty();
        var obj = new SceneObject("Speaker");
        var source = new AudioSource { Clip = new AudioClip("sfx/Test", "/nowhere.wav", 1, false) };
        obj.AddComponent(source);
        scene.Add(obj);

        source.Play();
        Assert.True(source.IsPlaying);
        source.Pause();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        host.RunFrame(1 / 60.0);
    }

    [Fact]
    public void A_ready_device_gets_the_raylib_backend()
    {
        var audio = AudioBackends.Choose(skipDevice: false, _ => Assert.Fail("no notice expected"), () => true);

        Assert.IsType<RaylibAudio>(audio);
        Assert.True(audio.IsAvailable);
    }
}

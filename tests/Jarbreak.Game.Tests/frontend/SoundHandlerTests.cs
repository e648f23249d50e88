using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The sound names: which source each plays, how it starts it and how loud.</summary>
public class SoundHandlerTests
{
    public enum Start { Once, SetAndPlay, SetAndPlayAfter, PlayAfter, Stop }

    private const float Master = 0.8f;
    private const float SourceVolume = 0.5f;
    private const float StoredVolume = 0.5f;
    private const float V = Master * StoredVolume;

    private static (GameTestHost T, SoundRig Rig) Build(float? storedVolume = StoredVolume, ulong seed = 1)
    {
        var settings = SettingsStore.InMemory();
        if (storedVolume is { } v) settings.SetFloat(SettingKeys.Volume, v);
        var t = new GameTestHost(seed, settings: settings);
        var rig = new SoundRig(t, Master, SourceVolume);
        t.RunFrames(1);
        t.Audio.Clear();
        return (t, rig);
    }

    [Theory]
    [InlineData("WinMusic", "WinMusic", Start.SetAndPlay, 0.3f, 0f)]
    [InlineData("LoseMusic", "LoseMusic", Start.SetAndPlayAfter, 0.3f, 1.5f)]
    [InlineData("AlarmA", "AlarmA*", Start.Once, 0.4f, 0f)]
    [InlineData("AlarmB", "AlarmB*", Start.Once, 0.4f, 0f)]
    [InlineData("test", "AlarmA*", Start.Once, 1f, 0f)]
    [InlineData("EatObject", "EatObject", Start.Once, 1f, 0f)]
    [InlineData("Pipes", "Pipes*", Start.Once, 2f, 0f)]
    [InlineData("Leaves", "Leaves*", Start.Once, 2f, 0f)]
    [InlineData("Glass", "Glass", Start.Once, 2f, 0f)]
    [InlineData("Glass2", "Glass2", Start.SetAndPlayAfter, 2f, 0.3f)]
    [InlineData("Zap", "Zap", Start.Once, 1f, 0f)]
    [InlineData("CountdownNumber", "CountdownNumber", Start.Once, 2f, 0f)]
    [InlineData("CountdownDone", "CountdownDone", Start.Once, 1.8f, 0f)]
    [InlineData("ScoreWoosh", "ScoreWoosh", Start.SetAndPlay, 1f, 0f)]
    [InlineData("ScoreWoosh2", "ScoreWoosh2", Start.PlayAfter, 1f, 0.35f)]
    [InlineData("FinalScoreTap", "FinalScoreTap", Start.Once, 3.5f, 0f)]
    [InlineData("NewHighScore", "NewHighScore", Start.SetAndPlay, 0.4f, 0f)]
    [InlineData("ButtonPress", "ButtonPress", Start.Once, 2.3f, 0f)]
    [InlineData("PatrolKill", "PatrolKill", Start.Once, 1f, 0f)]
    [InlineData("EscapeHatch", "EscapeHatch", Start.Once, 1f, 0f)]
    [InlineData("WinSound", "WinSound", Start.Once, 1f, 0f)]
    [InlineData("Slime", "Slime", Start.SetAndPlay, 5f, 0f)]
    [InlineData("SlimeStop", "Slime", Start.Stop, 0f, 0f)]
    [InlineData("MeltFlytrap", "MeltFlytrap", Start.SetAndPlay, 1f, 0f)]
    [InlineData("Magnet", "Magnet", Start.SetAndPlay, 0.2f, 0f)]
    [InlineData("MagnetStop", "Magnet", Start.Stop, 0f, 0f)]
    [InlineData("Shield", "Shield", Start.SetAndPlay, 1f, 0f)]
    [InlineData("ShieldStop", "Shield", Start.Stop, 0f, 0f)]
    [InlineData("Bubbling", "Bubbling", Start.SetAndPlay, 1f, 0f)]
    public void Each_name_starts_its_source_its_way_at_its_loudness(string name, string source, Start start, float factor, float delay)
    {
        var (t, rig) = Build();
        using var _ = t;
        rig.Handler.PlaySound(name);
        var now = t.Audio.Events.ToList();
        bool fromArray = source.EndsWith('*');
        string prefix = SoundRig.PathOf(source.TrimEnd('*'));
        Assert.All(now, e => Assert.True(fromArray ? e.Source.StartsWith(prefix, StringComparison.Ordinal) : e.Source == prefix, e.Source));
        var sourceObject = t.Scene.Find(now.Count > 0 ? now[0].Source.Split('/')[1] : source.TrimEnd('*'));

        switch (start)
        {
            case Start.Once:
                var once = Assert.Single(now);
                Assert.Equal(AudioAction.PlayOneShot, once.Action);
                Assert.Equal(SourceVolume * V * factor, once.Volume, 5);
                Assert.Equal(SourceVolume, sourceObject!.GetComponent<AudioSource>()!.Volume);
                break;
            case Start.SetAndPlay:
                Assert.Equal(new[] { AudioAction.SetVolume, AudioAction.Play }, now.Select(e => e.Action));
                Assert.Equal(V * factor, now[0].Volume, 5);
                Assert.Equal(V * factor, rig.Source(source).Volume, 5);
                break;
            case Start.SetAndPlayAfter:
            case Start.PlayAfter:
                if (start == Start.SetAndPlayAfter)
                {
                    var set = Assert.Single(now);
                    Assert.Equal(AudioAction.SetVolume, set.Action);
                    Assert.Equal(V * factor, set.Volume, 5);
                }
                else Assert.Empty(now);
                int due = (int)Math.Ceiling(Math.Round(delay * 60.0, 3)); // delays count real seconds, 1/60 per frame here
                t.RunFrames(due - 1);
                Assert.DoesNotContain(t.Audio.Events, e => e.Action == AudioAction.Play);
                t.RunFrames(2); // heard within the frame the delay ends in
                var play = Assert.Single(t.Audio.Events, e => e.Action == AudioAction.Play);
                Assert.Equal(SoundRig.PathOf(source), play.Source);
                Assert.Equal(start == Start.PlayAfter ? SourceVolume : V * factor, rig.Source(source).Volume, 5);
                break;
            case Start.Stop:
                Assert.Equal(AudioAction.Stop, Assert.Single(now).Action);
                break;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("glass")]
    [InlineData("GLASS")]
    [InlineData("Glass ")]
    [InlineData("Fanfare")]
    public void A_name_outside_the_vocabulary_plays_nothing_but_still_sets_the_slider(string? name)
    {
        var (t, rig) = Build(storedVolume: 0.7f);
        using var _ = t;
        rig.Slider!.Value = 0.2f;
        rig.Handler.PlaySound(name);
        t.RunFrames(120);
        Assert.Equal(0.7f, rig.Slider.Value);
        Assert.Empty(t.Audio.Events);
    }

    [Fact]
    public void With_no_stored_volume_the_slider_goes_to_one_and_the_master_factor_alone_counts()
    {
        var (t, rig) = Build(storedVolume: null);
        using var _ = t;
        rig.Slider!.Value = 0.3f;
        rig.Handler.PlaySound("Zap");
        Assert.Equal(1f, rig.Slider.Value);
        Assert.Equal(SourceVolume * Master, Assert.Single(t.Audio.Events).Volume, 5);
    }

    [Fact]
    public void The_loudness_is_what_the_slider_reports_within_its_range_read_afresh_each_call()
    {
        var (t, rig) = Build(storedVolume: 1f);
        using var _ = t;
        rig.Slider!.MaxValue = 0.5f;
        rig.Handler.PlaySound("Shield");
        Assert.Equal(Master * 0.5f, rig.Source("Shield").Volume, 5);
        rig.Slider.MaxValue = 1f;
        t.Host.Settings.SetFloat(SettingKeys.Volume, 0.25f);
        rig.Handler.PlaySound("Shield");
        Assert.Equal(Master * 0.25f, rig.Source("Shield").Volume, 5);
    }

    [Fact]
    public void Without_a_slider_nothing_plays_and_the_caller_carries_on()
    {
        var t = new GameTestHost();
        using var _ = t;
        var rig = new SoundRig(t, withSlider: false);
        t.RunFrames(1);
        t.Audio.Clear();
        rig.Handler.PlaySound("Glass");
        rig.Handler.PlaySound(null);
        Assert.Empty(t.Audio.Events);
    }

    [Fact]
    public void Array_names_pick_any_element_at_random_and_repeats_are_allowed()
    {
        var (t, rig) = Build();
        using var _ = t;
        var picks = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            t.Audio.Clear();
            rig.Handler.PlaySound("Pipes");
            string source = Assert.Single(t.Audio.Events).Source;
            Assert.Equal(SoundRig.PathOf("Pipes" + rig.Handler.LastPickIndex), source);
            picks.Add(source);
        }
        Assert.Equal(3, picks.Distinct().Count());
        Assert.Contains(picks.Zip(picks.Skip(1)), p => p.First == p.Second);
    }

    [Fact]
    public void An_empty_array_plays_nothing()
    {
        var (t, rig) = Build();
        using var _ = t;
        rig.Handler.Leaves = Array.Empty<AudioSource>();
        rig.Handler.PlaySound("Leaves");
        Assert.Empty(t.Audio.Events);
    }

    [Theory]
    [InlineData(0.6f, 1f, 0.6f)]
    [InlineData(0.6f, 0.5f, 0.3f)]
    [InlineData(null, 0.25f, 0.25f)]
    public void At_start_the_background_music_gets_the_stored_volume_times_its_factor(float? stored, float multiplier, float expected)
    {
        var settings = SettingsStore.InMemory();
        if (stored is { } v) settings.SetFloat(SettingKeys.Volume, v);
        using var t = new GameTestHost(settings: settings);
        var rig = new SoundRig(t, musicMultiplier: multiplier);
        t.RunFrames(1);
        Assert.Equal(expected, rig.Music.Volume, 5);
    }

    [Fact]
    public void The_button_sound_and_the_music_controls()
    {
        var (t, rig) = Build();
        using var _ = t;
        rig.Handler.PlayButtonSound();
        var press = Assert.Single(t.Audio.Events);
        Assert.Equal(SoundRig.PathOf("ButtonPress"), press.Source);
        Assert.Equal(SourceVolume * V * 2.3f, press.Volume, 5);
        t.Audio.Clear();
        rig.Handler.PlayBackgroundMusic();
        Assert.True(rig.Music.IsPlaying);
        rig.Handler.PauseBackgroundMusic();
        Assert.False(rig.Music.IsPlaying);
        Assert.Equal(new[] { AudioAction.Play, AudioAction.Pause }, t.Audio.Events.Select(e => e.Action));
    }
}

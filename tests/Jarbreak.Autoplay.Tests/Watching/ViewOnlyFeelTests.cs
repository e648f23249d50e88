using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>
/// Everything the game adds for the eye (particles, the view's shake and hit-stop, the plant's squash and stretch, the
/// HUD's plate and timers, the slime's warning, the win's moment) changes nothing of the game: the same games played
/// with all of it, with reduced motion, and with every such component switched off agree frame by frame on the game's
/// fingerprint (the flytrap's state, the score and its tallies, the head, the body and the camera, to the bit).
/// </summary>
public sealed class ViewOnlyFeelTests
{
    private static readonly Type[] ForTheEye =
    {
        typeof(FeelCues), typeof(FlytrapSquash), typeof(SlimeWarning), typeof(WinMoment), typeof(ParticleEmitter),
        typeof(PopupPunch), typeof(ScorePlate), typeof(PowerupTimers), typeof(FollowGrowth), typeof(RecordSlot), typeof(EndCauseLine),
    };

    private enum Look { Full, Reduced, Off }

    private static List<ulong> Play(ulong seed, Look look, int frames, out int emitted)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.ReducedMotion, look == Look.Reduced ? 1 : 0);
        using var test = new GameTestHost(seed, contentFolder: PlayingContent.Root, settings: settings);
        test.Audio.Recording = false;
        test.Host.SceneLoaded += scene =>
        {
            var holder = new SceneObject("[Autoplay]");
            holder.AddComponent(new AutoplayBot { Seed = seed });
            scene.Add(holder);
            if (look == Look.Off) SwitchOff(scene.Roots);
        };
        test.Host.LoadScene("Game");
        var digests = new List<ulong>();
        int born = 0;
        for (int i = 0; i < frames; i++)
        {
            test.RunFrames(1);
            // Template copies made since (popups, pieces) come with their own: off they go too.
            if (look == Look.Off) SwitchOff(test.Scene.Roots);
            digests.Add(GameDigest.Of(test.Host));
            born += Emitting(test.Scene.Roots);
        }
        emitted = born;
        return digests;
    }

    private static void SwitchOff(IReadOnlyList<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
                if (Array.IndexOf(ForTheEye, c.GetType()) >= 0) c.Enabled = false;
            SwitchOff(o.Children);
        }
    }

    private static int Emitting(IReadOnlyList<SceneObject> objects)
    {
        int n = 0;
        foreach (var o in objects)
        {
            if (o.GetComponent<ParticleEmitter>() is { } e) n += e.LiveCount;
            n += Emitting(o.Children);
        }
        return n;
    }

    [Theory]
    [InlineData(3UL)]   // the Sewer: the slime rises, a win and a death by a moving zapper within the run
    [InlineData(7UL)]
    public void The_same_game_is_played_with_every_look(ulong seed)
    {
        const int Frames = 60 * 50;
        var full = Play(seed, Look.Full, Frames, out int fullParticles);
        var reduced = Play(seed, Look.Reduced, Frames, out int reducedParticles);
        var off = Play(seed, Look.Off, Frames, out int offParticles);

        for (int i = 0; i < Frames; i++)
        {
            Assert.True(full[i] == off[i], $"frame {i + 1}: the game went another way with its looks switched off");
            Assert.True(full[i] == reduced[i], $"frame {i + 1}: the game went another way with reduced motion");
        }
        // The looks were there to change nothing: particles flew, fewer with reduced motion, none switched off.
        Assert.True(fullParticles > 5000, $"{fullParticles} particle-frames");
        Assert.InRange(reducedParticles, fullParticles / 5, fullParticles * 3 / 4);
        Assert.Equal(0, offParticles);
    }
}

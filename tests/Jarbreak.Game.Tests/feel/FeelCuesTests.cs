using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped scene's cues: each event throws up its own particles, holds the picture or shakes the view as
/// it should, and reduced motion and a switched-off cue keep to what they promise.</summary>
public sealed class FeelCuesTests : IDisposable
{
    private readonly GameTestHost t;
    private readonly SettingsStore settings = SettingsStore.InMemory();

    public FeelCuesTests()
    {
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Game");
        t.RunFrames(20);
    }

    public void Dispose() => t.Dispose();

    private FeelCues Cues => t.Scene.Find(Names.Effects)!.GetComponent<FeelCues>()!;

    private ParticleEmitter Emitter(string name) => t.Scene.Find(Names.Effects)!.FindChild(name)!.GetComponent<ParticleEmitter>()!;

    private static SceneObject Surface(string tag, BiteSpray? spray)
    {
        var o = new SceneObject("Surface") { Tag = tag };
        if (spray is { } s) o.AddComponent(new SurfaceFeel { spray = s });
        return o;
    }

    [Theory]
    [InlineData(Tags.PlatformLeaves, null, "Leaves")]
    [InlineData(Tags.PlatformPipe, null, "Sparks")]
    [InlineData(Tags.Platform, null, "Dust")]
    [InlineData(Tags.Platform, BiteSpray.Sparks, "Sparks")]   // a steel shelf, tagged like any ledge
    [InlineData(Tags.Platform, BiteSpray.Leaves, "Leaves")]   // a mossy log
    public void A_bite_throws_up_what_its_surface_is_made_of_back_the_way_the_head_came(string tag, BiteSpray? spray, string expected)
    {
        var at = new Vector3(1, 10, 0);
        Cues.Bit(at, Surface(tag, spray), heading: 90f);
        foreach (var name in new[] { "Leaves", "Sparks", "Dust" })
            Assert.Equal(name == expected, Emitter(name).LiveCount > 0);
        var born = Emitter(expected).Particles.ToArray();
        // Born at the mouth's edge above the head, flying mostly down, the way it came.
        Assert.All(born, p => Assert.InRange(p.Position.Y, 10.2f, 10.5f));
        Assert.True(born.Average(p => p.Velocity.Y) < 0, "the spray flies back down");
    }

    [Fact]
    public void A_fly_eaten_holds_the_picture_three_frames_and_a_patrol_five_and_both_throw_up_their_bits()
    {
        var holds = new List<PictureHold>();
        t.Host.FrameEnded += () => holds.Add(t.Scene.View.Hold);
        Cues.AteFly(new Vector3(0, 8, 0));
        t.RunFrames(6);
        Assert.Equal(new[] { PictureHold.Capture, PictureHold.Held, PictureHold.Held, PictureHold.Held, PictureHold.Live, PictureHold.Live }, holds);
        Assert.True(Emitter("Wings").LiveCount > 0);

        holds.Clear();
        Cues.AtePatrol(new Vector3(0, 8, 0));
        t.RunFrames(7);
        Assert.Equal(5, holds.Count(h => h == PictureHold.Held));
        Assert.True(Emitter("Burst").LiveCount > 0 && Emitter("Ring").LiveCount == 1);
    }

    [Fact]
    public void With_reduced_motion_the_picture_never_holds_nor_shakes_and_fewer_particles_fly()
    {
        settings.SetInt(SettingKeys.ReducedMotion, 1);
        t.RunFrames(1);
        var holds = new List<PictureHold>();
        t.Host.FrameEnded += () => holds.Add(t.Scene.View.Hold);
        Cues.AtePatrol(new Vector3(0, 8, 0));
        Cues.Killed(new Vector3(0, 8, 0));
        float shaken = 0;
        for (int i = 0; i < 20; i++)
        {
            t.RunFrames(1);
            shaken = MathF.Max(shaken, t.Scene.View.ShakeOffset.Length());
        }
        Assert.All(holds, h => Assert.Equal(PictureHold.Live, h));
        Assert.Equal(0f, shaken);
        Emitter("Burst").Clear();
        Cues.AtePatrol(new Vector3(0, 8, 0));
        Assert.InRange(Emitter("Burst").LiveCount, 1, 9); // of the 18 a full burst throws
    }

    [Fact]
    public void A_kill_shakes_the_view_and_a_shock_sparks_round_the_head_for_as_long_as_it_lasts()
    {
        Cues.Zapped(0.6f);
        float shaken = 0;
        t.RunFrames(5);
        shaken = t.Scene.View.ShakeOffset.Length();
        Assert.True(shaken > 0.05f, $"the view shakes ({shaken})");
        var sparks = Emitter("ShockSparks");
        Assert.True(sparks.Emitting);
        var head = t.Scene.Find(Names.Limbs)!.FindChild(Names.Head)!;
        Assert.Equal(head.Position, sparks.Owner.Position);
        t.RunSeconds(0.6);
        Assert.False(sparks.Emitting);
    }

    [Fact]
    public void The_magnets_pull_runs_round_the_head_while_the_magnet_does()
    {
        var pull = Emitter("MagnetPull");
        t.RunFrames(2);
        Assert.False(pull.Emitting);
        t.Scene.Find(Names.AdjustableVariables)!.GetComponent<PowerupHandlerClean>()!.activateMagnet();
        t.RunFrames(30);
        Assert.True(pull.Emitting && pull.LiveCount > 0);
    }

    [Fact]
    public void A_switched_off_cue_does_nothing()
    {
        Cues.Enabled = false;
        Cues.AteFly(new Vector3(0, 8, 0));
        Cues.Killed(new Vector3(0, 8, 0));
        t.RunFrames(3);
        Assert.Equal(0, Emitter("Wings").LiveCount);
        Assert.Equal(PictureHold.Live, t.Scene.View.Hold);
        Assert.Equal(Vector2.Zero, t.Scene.View.ShakeOffset);
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The plant's squash and stretch in the shipped scene: drawn only, following the flytrap's moves.</summary>
public sealed class FlytrapSquashTests : IDisposable
{
    private readonly GameTestHost t;

    public FlytrapSquashTests()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Game");
        t.RunUntil(() => Controller.CurrentState == FlytrapState.InJar, 60);
        t.TapWorld(Head.Position + new Vector3(0, 2, 0)); // out of the jar
        t.RunUntil(() => Controller.CurrentState == FlytrapState.Resting, 5);
        t.RunSeconds(2.5); // the jar is out of the way
    }

    public void Dispose() => t.Dispose();

    private FlytrapController Controller => t.Scene.Find(Names.Scripts)!.GetComponent<FlytrapController>()!;

    private SceneObject Head => t.Scene.Find(Names.Limbs)!.FindChild(Names.Head)!;

    private SpriteRenderer Part(string name) =>
        (Head.FindChild(name) ?? t.Scene.Find(Names.Limbs)!.FindChild(Names.Body)!.FindChild(name)!).GetComponent<SpriteRenderer>()!;

    [Fact]
    public void The_head_stretches_as_it_shoots_out_and_opens_wider_as_it_nears_its_target_its_trigger_untouched()
    {
        float radius = Head.GetComponent<CircleTrigger>()!.Radius;
        var scaleBefore = Head.LocalScale;
        t.TapWorld(Head.Position + new Vector3(3, 0.3f, 0)); // a flight along the start area, into the air
        t.RunFrames(2);
        Assert.Equal(FlytrapState.HeadOut, Controller.CurrentState);
        var early = Part(Names.MouthOpen).ViewScale;
        Assert.True(early.Y > 1.1f && early.X < 1f, $"stretched along its flight: {early}");

        float widest = 0;
        while (Controller.CurrentState == FlytrapState.HeadOut)
        {
            t.RunFrames(1);
            widest = MathF.Max(widest, Part(Names.MouthOpen).ViewScale.X);
        }
        Assert.True(widest > 1.15f, $"the mouth opened wider near its target ({widest})");
        Assert.Equal(radius, Head.GetComponent<CircleTrigger>()!.Radius);
        Assert.Equal(scaleBefore, Head.LocalScale);
    }

    [Fact]
    public void A_bite_squashes_the_head_and_the_landing_the_body_each_springing_back_to_its_size()
    {
        Controller.SetUpForTest(FlytrapState.HeadOut);
        t.RunFrames(2);
        Controller.SetUpForTest(FlytrapState.Pulled);
        var flattest = Vector2.One;
        for (int i = 0; i < 6; i++)
        {
            t.RunFrames(1);
            if (Part(Names.MouthClosed).ViewScale.Y < flattest.Y) flattest = Part(Names.MouthClosed).ViewScale;
        }
        Assert.True(flattest.Y < 0.8f && flattest.X > 1.15f, $"flattened by the bite: {flattest}");
        Controller.SetUpForTest(FlytrapState.Returning);
        t.RunFrames(3);
        var flying = Part(Names.BodyFlyThroughAir);
        Assert.True(flying.ViewScale.Y < 0.9f, $"the body squashes as it lands: {flying.ViewScale}");
        // Squashed about its underside: the nudge keeps that edge where it was.
        Assert.Equal(-new FlytrapSquash().bodyUnderside * (1 - flying.ViewScale.Y), flying.ViewOffset.Y, 4);
        t.RunSeconds(0.6);
        Assert.Equal(Vector2.One, Part(Names.MouthClosed).ViewScale);
        Assert.Equal(Vector2.One, flying.ViewScale);
    }

    [Fact]
    public void The_resting_plant_breathes_about_its_feet_and_not_at_all_with_reduced_motion()
    {
        var idle = Part(Names.IdleBody);
        float tallest = 0;
        for (int i = 0; i < 180; i++)
        {
            t.RunFrames(1);
            tallest = MathF.Max(tallest, idle.ViewScale.Y);
            Assert.Equal(new FlytrapSquash().restFeet * (idle.ViewScale.Y - 1), idle.ViewOffset.Y, 4);
        }
        Assert.True(tallest > 1.01f, $"it breathes ({tallest})");

        t.Host.Settings.SetInt(SettingKeys.ReducedMotion, 1);
        t.RunFrames(2);
        for (int i = 0; i < 60; i++)
        {
            t.RunFrames(1);
            Assert.Equal(1f, idle.ViewScale.Y, 4);
        }
    }

    [Fact]
    public void Once_the_flytrap_is_done_every_part_is_drawn_at_its_own_size()
    {
        t.TapWorld(Head.Position + new Vector3(3, 0.3f, 0));
        t.RunFrames(3);
        Controller.EndGame();
        t.RunFrames(1);
        foreach (var name in new[] { Names.MouthOpen, Names.MouthClosed, Names.IdleBody, Names.BodyWait, Names.BodyFlyThroughAir })
            Assert.Equal(Vector2.One, Part(name).ViewScale);
    }
}

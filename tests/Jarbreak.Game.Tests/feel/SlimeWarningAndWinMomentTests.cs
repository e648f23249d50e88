using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The shipped slime's warning rises as the slime nears the bottom of the view from below and dies away once it is
/// in view, without a sound of its own; the won game's moment bursts out of the hatch when it opens.
/// </summary>
public sealed class SlimeWarningAndWinMomentTests
{
    private static GameTestHost Game()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        var t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Game");
        t.RunFrames(10);
        return t;
    }

    [Fact]
    public void The_warning_grows_as_the_slime_nears_the_view_from_below_and_fades_once_it_is_in_view()
    {
        using var t = Game();
        // Every level's start has a slime template to copy from; put one under the view whatever the level.
        var template = t.Host.Content.GetTemplate("level/Slime");
        var slime = t.Scene.Instantiate(template, new Vector3(0, -40, 0));
        slime.GetComponent<SlimeHandler>()!.Enabled = false; // held where the test puts it
        var warning = slime.FindChild("Warning")!.GetComponent<SlimeWarning>()!;
        var glow = slime.FindChild("Warning")!.GetComponent<SpriteRenderer>()!;
        var camera = t.Scene.MainCamera!;
        float Bottom() => camera.Owner.Position.Y - camera.OrthographicSize;
        int SlimeSounds() => t.Audio.Events.Count(e => (e.Clip ?? e.Source).Contains("lime", StringComparison.Ordinal) || (e.Clip ?? e.Source).Contains("ubbl", StringComparison.Ordinal));
        int soundsBefore = SlimeSounds();

        float Settle(float belowView)
        {
            slime.Position = new Vector3(0, Bottom() - belowView, 0);
            t.RunSeconds(2);
            return warning.Strength;
        }

        Assert.Equal(0f, Settle(20), 3);
        float far = Settle(6), near = Settle(2), atEdge = Settle(0.2f);
        Assert.True(0 < far && far < near && near < atEdge, $"{far}, {near}, {atEdge}");
        Assert.True(glow.Color.A > 0.5f, "a strong glow at the edge");
        Assert.True(slime.FindChild("Warning")!.FindChild("WarningBubbles")!.GetComponent<ParticleEmitter>()!.LiveCount > 0);
        Assert.Equal(Bottom(), warning.Owner.Position.Y, 3); // the glow stands on the view's bottom edge
        Assert.Equal(0f, Settle(-3), 2);                      // in view: the slime itself is the warning
        Assert.Equal(soundsBefore, SlimeSounds()); // the warning has no sound of its own
    }

    [Fact]
    public void When_the_hatch_opens_the_plant_leaps_out_into_the_light_and_lands_where_it_stands()
    {
        using var t = Game();
        var final = t.Scene.Find(Names.LocalObjects)!.FindChild(Names.FinalScreen)!;
        var plant = final.FindChild("FreePlant")!;
        var place = plant.Position;
        t.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGameWin();
        t.RunSeconds(0.6);
        Assert.False(plant.ActiveSelf); // not before the hatch opens
        Assert.Equal(0, final.FindChild("ConfettiBurst")!.GetComponent<ParticleEmitter>()!.LiveCount);
        t.RunSeconds(0.2);
        Assert.True(plant.ActiveSelf);
        Assert.True(final.FindChild("ConfettiBurst")!.GetComponent<ParticleEmitter>()!.LiveCount > 30);
        Assert.True(final.FindChild("Sunbeams")!.GetComponent<ParticleEmitter>()!.LiveCount > 0);
        float highest = plant.Position.Y;
        for (int i = 0; i < 30; i++)
        {
            t.RunFrames(1);
            highest = MathF.Max(highest, plant.Position.Y);
        }
        Assert.True(highest > place.Y + 2, "it leapt up");
        t.RunSeconds(1.5);
        Assert.Equal(place, plant.Position);
        Assert.Equal(Vector2.One, plant.GetComponent<SpriteRenderer>()!.ViewScale);
        var rain = final.FindChild("ConfettiRain")!.GetComponent<ParticleEmitter>()!;
        Assert.True(rain.LiveCount > 20 && rain.Emitting, "confetti keeps falling");
        t.RunSeconds(1.4); // 3.4 s after the hatch opened the end screen is up: no more pieces start
        Assert.False(rain.Emitting);
    }
}

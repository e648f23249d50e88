using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shock, the melt and the throw, frame by frame.</summary>
public class DeathEffectTests
{
    [Fact]
    public void A_shock_flashes_every_part_drawn_or_not_then_blackens_the_plant()
    {
        using var rig = new FlytrapRig(state: 5);
        rig.StalkLine.Colors = Gradient.Solid(new Color(0.2f, 0.8f, 0.2f));
        rig.Sprites.ShockFlytrap();
        // Three flashes: shock for 0.1 s, regular for 0.1 s, each.
        var expected = new[] { Material.Shock, Material.Regular, Material.Shock, Material.Regular, Material.Shock, Material.Regular };
        for (int half = 0; half < 6; half++)
        {
            Assert.All(rig.PlantSprites, s => Assert.Same(expected[half], s.Material));
            Assert.Same(expected[half], rig.StalkLine.Material);
            Assert.All(rig.PlantSprites, s => Assert.Equal(Color.White, s.Color));
            rig.T.RunSeconds(0.1);
        }
        Assert.All(rig.PlantSprites, s => Assert.Equal(Color.Black, s.Color));
        Assert.Equal(Gradient.Solid(Color.Black), rig.StalkLine.Colors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Without_flashes_the_shock_blackens_the_plant_at_once(int shockTicks)
    {
        using var rig = new FlytrapRig(state: 5);
        rig.Variables.shockTicks = shockTicks;
        rig.Sprites.ShockFlytrap();
        Assert.All(rig.PlantSprites, s => Assert.Equal(Color.Black, s.Color));
        Assert.All(rig.PlantSprites, s => Assert.Same(Material.Regular, s.Material));
    }

    [Fact]
    public void The_number_of_flashes_is_read_before_each_flash()
    {
        using var rig = new FlytrapRig(state: 5);
        rig.Variables.shockTicks = 10;
        rig.Sprites.ShockFlytrap();
        rig.Variables.shockTicks = 1;
        rig.T.RunSeconds(0.2);
        Assert.All(rig.PlantSprites, s => Assert.Equal(Color.Black, s.Color));
    }

    [Fact]
    public void A_paused_shock_stands_still()
    {
        using var rig = new FlytrapRig(state: 5);
        rig.Sprites.ShockFlytrap();
        rig.T.Host.Time.TimeScale = 0;
        rig.T.RunSeconds(5);
        Assert.Same(Material.Shock, rig.IdleBody.Material);
        Assert.Equal(Color.White, rig.IdleBody.Color);
    }

    [Fact]
    public void A_melt_hides_the_stalk_at_once_and_fades_every_sprite_in_half_a_second()
    {
        using var rig = new FlytrapRig();
        rig.Sprites.MeltFlytrap();
        Assert.False(rig.Stalk.ActiveSelf);
        rig.T.RunSeconds(0.25);
        Assert.All(rig.PlantSprites, s => Assert.Equal(0.5f, s.Color.A, 3));
        rig.T.RunSeconds(0.25);
        Assert.All(rig.PlantSprites, s => Assert.Equal(Color.Clear, s.Color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_thrown_flytrap_rises_ten_units_pauses_and_falls_thirty_below_its_start(bool mirrored)
    {
        using var rig = new FlytrapRig();
        rig.Body.Position = new Vector3(1, 3, 1);
        rig.IdleBody.FlipX = mirrored;
        var start = rig.IdleBody.Owner.Position;
        rig.Sprites.ThrowFlytrap();
        var copy = rig.T.Scene.Find("FakeFlytrap")!;
        Assert.Null(copy.Parent);
        Assert.Equal(0f, copy.WorldRotationZ);
        Assert.Equal(mirrored, copy.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.NotSame(rig.FakeFlytrapTemplate, copy);

        rig.T.RunSeconds(0.25);
        Near.Equal(start + new Vector3(0, 5, 0), copy.Position);
        rig.T.RunSeconds(0.25);
        Near.Equal(start + new Vector3(0, 10, 0), copy.Position);
        rig.T.RunSeconds(0.25); // 0.75 s: still at the top
        Near.Equal(start + new Vector3(0, 10, 0), copy.Position);
        rig.T.RunSeconds(0.25);
        Near.Equal(start - new Vector3(0, 10, 0), copy.Position);
        rig.T.RunSeconds(0.25);
        Near.Equal(start - new Vector3(0, 30, 0), copy.Position);
        rig.T.RunSeconds(1);
        Assert.True(copy.ActiveInHierarchy); // never removed
    }

    [Fact]
    public void The_throw_woosh_is_heard_a_little_later_at_the_sources_own_loudness()
    {
        using var rig = new FlytrapRig();
        rig.Sprites.ThrowFlytrap();
        Assert.Equal(0, rig.Plays("ScoreWoosh2"));
        rig.T.RunSeconds(0.3);
        Assert.Equal(0, rig.Plays("ScoreWoosh2"));
        rig.T.RunSeconds(0.1);
        Assert.Equal(1, rig.Plays("ScoreWoosh2"));
        Assert.Equal(0.5f, rig.Sound.Source("ScoreWoosh2").Volume);
    }
}

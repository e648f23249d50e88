using System.Numerics;

namespace Jarbreak.Game.Tests;

/// <summary>Which parts each sprite switch draws, where it puts the auras, and the auras' sounds.</summary>
public class SpriteSwitchTests
{
    private const string Everything = "IdleBody BodyWait BodyFlyThroughAir MouthOpen MouthClosed Stalk";

    [Theory]
    // operation; drawn afterwards, starting with nothing drawn; drawn afterwards, starting with everything drawn
    [InlineData("EnableIdleSprites", "IdleBody", "IdleBody")]
    [InlineData("DisableIdleSprites", "", "BodyWait BodyFlyThroughAir MouthOpen MouthClosed Stalk")]
    [InlineData("EnableLaunchSprites", "BodyWait MouthOpen Stalk", "BodyWait BodyFlyThroughAir MouthOpen MouthClosed Stalk")]
    [InlineData("DisableLaunchSprites", "", "IdleBody")]
    [InlineData("EnableFlyThroughAir", "BodyFlyThroughAir", "IdleBody BodyFlyThroughAir MouthOpen MouthClosed Stalk")]
    [InlineData("OpenHead", "MouthOpen", "IdleBody BodyWait BodyFlyThroughAir MouthOpen Stalk")]
    [InlineData("CloseHead", "MouthClosed", "IdleBody BodyWait BodyFlyThroughAir MouthClosed Stalk")]
    public void Each_switch_sets_its_parts_and_leaves_the_others(string operation, string fromNothing, string fromEverything)
    {
        using var rig = new FlytrapRig();
        SetAll(rig, false);
        Apply(rig, operation);
        Assert.Equal(fromNothing, rig.Drawn);
        SetAll(rig, true);
        Assert.Equal(Everything, rig.Drawn);
        Apply(rig, operation);
        Assert.Equal(fromEverything, rig.Drawn);
    }

    private static void SetAll(FlytrapRig rig, bool on)
    {
        foreach (var s in rig.PlantSprites) s.Enabled = on;
        rig.StalkLine.Enabled = on;
    }

    private static void Apply(FlytrapRig rig, string operation)
    {
        var h = rig.Sprites;
        switch (operation)
        {
            case "EnableIdleSprites": h.EnableIdleSprites(); break;
            case "DisableIdleSprites": h.DisableIdleSprites(); break;
            case "EnableLaunchSprites": h.EnableLaunchSprites(); break;
            case "DisableLaunchSprites": h.DisableLaunchSprites(); break;
            case "EnableFlyThroughAir": h.EnableFlyThroughAir(); break;
            case "OpenHead": h.OpenHead(rig.Head); break;
            case "CloseHead": h.CloseHead(rig.Head); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [InlineData("rest mirrored", 0.4f)]
    [InlineData("rest", -0.1f)]
    [InlineData("launch", 0f)]
    [InlineData("pull", 0f)]
    public void The_auras_sit_on_the_plants_picture(string moment, float expectedOffsetX)
    {
        using var rig = new FlytrapRig();
        rig.Body.Position = new Vector3(1, 2, 1);
        rig.IdleBody.FlipX = moment == "rest mirrored";
        if (moment.StartsWith("rest", StringComparison.Ordinal)) rig.Sprites.EnableIdleSprites();
        else if (moment == "launch") rig.Sprites.EnableLaunchSprites();
        else rig.Sprites.EnableFlyThroughAir();
        var expected = rig.Body.Position + new Vector3(expectedOffsetX, 0, 0);
        Near.Equal(expected, rig.MagnetAura.Owner.Position, 1e-5f);
        Near.Equal(expected, rig.ShieldAura.Owner.Position, 1e-5f);
    }

    [Theory]
    [InlineData("Magnet")]
    [InlineData("Shield")]
    public void An_aura_plays_its_sound_only_when_it_appears(string powerup)
    {
        using var rig = new FlytrapRig();
        var aura = powerup == "Magnet" ? rig.MagnetAura : rig.ShieldAura;
        Action show = powerup == "Magnet" ? rig.Controller.showMagnetAura : rig.Controller.showShieldAura;
        Action hide = powerup == "Magnet" ? rig.Controller.hideMagnetAura : rig.Controller.hideShieldAura;
        show();
        Assert.True(aura.Enabled);
        show();
        Assert.Equal(1, rig.Plays(powerup));
        hide();
        Assert.False(aura.Enabled);
        Assert.Equal(1, rig.Plays(powerup));
        show();
        Assert.Equal(2, rig.Plays(powerup));
    }

    [Fact]
    public void Facing_mirrors_only_the_resting_plant()
    {
        using var rig = new FlytrapRig();
        rig.Sprites.BodyFaceRight();
        Assert.True(rig.IdleBody.FlipX);
        Assert.All(rig.PlantSprites.Where(s => s != rig.IdleBody), s => Assert.False(s.FlipX));
        rig.Sprites.BodyFaceLeft();
        Assert.False(rig.IdleBody.FlipX);
    }
}

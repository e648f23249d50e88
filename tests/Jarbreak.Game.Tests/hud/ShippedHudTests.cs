using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The HUD of the shipped playing scene: the powerups' ring timers, the score's plate and the popups' pop.</summary>
public sealed class ShippedHudTests : IDisposable
{
    private readonly GameTestHost t;

    public ShippedHudTests()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        t = new GameTestHost(withContent: true, settings: settings);
        t.Host.LoadScene("Game");
        t.RunUntil(() => Controller.CurrentState == FlytrapState.InJar, 60);
    }

    public void Dispose() => t.Dispose();

    private FlytrapController Controller => t.Scene.Find(Names.Scripts)!.GetComponent<FlytrapController>()!;

    private PowerupHandlerClean Powerups => t.Scene.Find(Names.AdjustableVariables)!.GetComponent<PowerupHandlerClean>()!;

    private SceneObject Score => t.Scene.Find(Names.ScoreText)!;

    private SceneObject Timer(string name) => Score.FindChild(name)!;

    private float Fill(string name) => Timer(name).FindChild("Ring")!.GetComponent<ImageWidget>()!.FillAmount;

    private Vector2 Place(string name) => Timer(name).GetComponent<ImageWidget>()!.Position;

    [Fact]
    public void A_ring_timer_shows_while_its_powerup_lasts_and_empties_with_its_time()
    {
        t.RunFrames(2);
        Assert.False(Timer("ShieldTimer").ActiveSelf);
        Powerups.activateShield();
        t.RunFrames(1);
        Assert.True(Timer("ShieldTimer").ActiveSelf);
        Assert.InRange(Fill("ShieldTimer"), 0.98f, 1f);

        t.RunSeconds(Powerups.shieldDuration / 2);
        Assert.InRange(Fill("ShieldTimer"), 0.47f, 0.53f);
        t.RunSeconds(Powerups.shieldDuration / 2 + 0.1);
        Assert.False(Powerups.isShieldActive);
        Assert.False(Timer("ShieldTimer").ActiveSelf);
    }

    [Fact]
    public void A_lone_magnet_takes_the_first_place_and_moves_over_for_the_shield()
    {
        Powerups.activateMagnet();
        t.RunFrames(1);
        var first = Place("MagnetTimer");
        Assert.Equal(Place("ShieldTimer"), first);
        Powerups.activateShield();
        t.RunFrames(1);
        Assert.True(Timer("ShieldTimer").ActiveSelf && Timer("MagnetTimer").ActiveSelf);
        Assert.Equal(first, Place("ShieldTimer"));
        Assert.True(Place("MagnetTimer").X > first.X + 100, "the magnet moved over");
        // One clock serves both, and so it does their rings: the same time gone from each.
        t.RunSeconds(3);
        Assert.Equal((1 - Fill("ShieldTimer")) * Powerups.shieldDuration, (1 - Fill("MagnetTimer")) * Powerups.magnetDuration, 2);
    }

    [Fact]
    public void The_score_plate_fades_while_the_plant_is_behind_it_and_comes_back()
    {
        var plate = Score.GetComponent<PanelWidget>()!;
        t.RunFrames(30);
        float clear = plate.Color.A;
        Assert.True(clear > 0.4f);

        // Put the plant where the plate is on the screen: near the top-left corner of the view.
        var camera = t.Scene.MainCamera!;
        var canvas = plate.Canvas!;
        var r = plate.Rect;
        var behind = camera.ScreenToWorld(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) * canvas.ScaleFactor);
        var head = t.Scene.Find(Names.Limbs)!.FindChild(Names.Head)!;
        var home = head.Position;
        head.Position = new Vector3(behind.X, behind.Y, home.Z);
        t.RunFrames(30);
        Assert.True(plate.Color.A < 0.2f, $"{plate.Color.A} while the head is behind it");

        head.Position = home;
        t.RunFrames(30);
        Assert.Equal(clear, plate.Color.A, 3);
    }

    [Fact]
    public void A_popup_pops_in_its_drawing_only_while_it_rises_and_fades_as_it_always_did()
    {
        t.Scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!.AteFly(new Vector3(1, 3, 0));
        var popup = t.Scene.Roots.Last(r => r.GetComponent<PopupScoreHandler>() is not null);
        var front = popup.FindChild(Names.PopupFront)!.GetComponent<WorldText>()!;
        float start = front.ViewScale, most = 0;
        for (int i = 0; i < 30; i++)
        {
            t.RunFrames(1);
            most = MathF.Max(most, front.ViewScale);
        }
        Assert.True(start < 0.5f, $"it starts small ({start})");
        Assert.True(most > 1.02f, $"it overshoots ({most})");
        Assert.Equal(1f, front.ViewScale);
        // Half way through its second: a unit up and half faded, as the popup always was (its tweens began a frame in).
        Assert.InRange(popup.Position.Y, 3.95f, 4f);
        Assert.InRange(front.Color.A, 0.5f, 0.52f);
        Assert.Equal(1f, popup.FindChild(Names.PopupBack)!.GetComponent<WorldText>()!.ViewScale);
    }
}

using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>Aiming and shooting with keys and a gamepad: the shot is a tap at the aim point, through the same intake.</summary>
public sealed class KeyAimTests
{
    public enum Shooter { Tap, Space, Enter, South }

    public enum Gate { None, Paused, TapToMoveOff, OverWidget, MenuUp }

    private static FlytrapRig Rig(int state)
    {
        var rig = new FlytrapRig(state);
        rig.Sound.Slider!.Focusable = false; // the rig's volume slider is no menu the player is in
        return rig;
    }

    private static void Shoot(FlytrapRig rig, Shooter shooter, Vector2 offset)
    {
        var head = new Vector2(rig.Head.Position.X, rig.Head.Position.Y);
        var input = rig.T.Host.Input;
        switch (shooter)
        {
            case Shooter.Tap: rig.Tap(head.X + offset.X, head.Y + offset.Y); break;
            case Shooter.Space: rig.Input.AimForTest(offset); input.HoldKey(Key.Space); break;
            case Shooter.Enter: rig.Input.AimForTest(offset); input.HoldKey(Key.Enter); break;
            case Shooter.South: rig.Input.AimForTest(offset); input.HoldPad(PadButtons.South); break;
        }
    }

    private static void Close(FlytrapRig rig, Gate gate, Vector2 offset)
    {
        if (gate == Gate.Paused) rig.States.isPaused = true;
        if (gate == Gate.TapToMoveOff) rig.Input.TapToMove = false;
        if (gate == Gate.MenuUp) rig.Sound.Slider!.Focusable = true;
        if (gate == Gate.OverWidget)
        {
            // A panel that takes the pointer, right where the shot is aimed.
            var screen = rig.Camera.WorldToScreen(new Vector3(rig.Head.Position.X + offset.X, rig.Head.Position.Y + offset.Y, 0));
            float s = rig.Sound.Canvas.GetComponent<Canvas>()!.ScaleFactor;
            var panel = new PanelWidget { Anchor = Vector2.Zero, Position = screen / s, Size = new Vector2(80, 80), BlocksPointer = true };
            rig.T.Add("Blocker", parent: rig.Sound.Canvas, components: panel);
        }
    }

    // What a shot left behind: the state, the head and the stalk's target, a few frames on and later.
    private static string Outcome(FlytrapRig rig)
    {
        rig.T.RunFrames(4);
        string soon = $"{rig.State} {rig.Head.Position.X:0.000},{rig.Head.Position.Y:0.000} {rig.Plays("Glass")}";
        rig.T.RunFrames(40);
        return soon + $" | {rig.State} {rig.Head.Position.X:0.000},{rig.Head.Position.Y:0.000} {rig.Jar.Owner.Position.X:0.00}";
    }

    public static TheoryData<Shooter, int, Gate, float, float> Cases()
    {
        var data = new TheoryData<Shooter, int, Gate, float, float>();
        var offsets = new[] { (3f, 0f), (0f, 4f), (-6f, 8f), (0.3f, 0.2f), (2f, -2f) }; // in reach, straight up, too far, too near, down
        foreach (var shooter in new[] { Shooter.Space, Shooter.Enter, Shooter.South })
            foreach (int state in new[] { 0, -1, -2, 1, 2, 5 })
                foreach (var gate in Enum.GetValues<Gate>())
                    foreach (var (x, y) in offsets)
                        if (gate == Gate.None || (x, y) == (3f, 0f)) data.Add(shooter, state, gate, x, y);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shot_by_keys_or_pad_does_exactly_what_a_tap_at_the_aim_point_does(Shooter shooter, int state, Gate gate, float x, float y)
    {
        var offset = new Vector2(x, y);
        using var tapped = Rig(state);
        using var keyed = Rig(state);
        // A menu that is up takes its keys; a tap is no key, so it goes on to the flytrap then.
        Close(tapped, gate == Gate.MenuUp ? Gate.None : gate, offset);
        Close(keyed, gate, offset);

        Shoot(tapped, Shooter.Tap, offset);
        Shoot(keyed, shooter, offset);
        using var untouched = Rig(state);
        string expected = gate == Gate.MenuUp ? Outcome(untouched) : Outcome(tapped);

        Assert.Equal(expected, Outcome(keyed));
    }

    [Fact]
    public void Held_keys_move_the_aim_at_its_speed_diagonals_no_faster_and_never_past_the_reach()
    {
        using var rig = Rig(0);
        var input = rig.T.Host.Input;
        Assert.Equal(new Vector2(0, 4), rig.Input.AimOffset); // before any shot: straight up, at 0.8 of the reach of 5
        input.HoldKey(Key.Left);
        rig.T.RunFrames(30);
        Assert.Equal(-3f, rig.Input.AimOffset.X, 3); // 6 units a second for half a second
        input.ReleaseKey(Key.Left);
        input.HoldKey(Key.S);
        input.HoldKey(Key.D);
        rig.T.RunFrames(60);
        Assert.Equal(-3f + 6f / MathF.Sqrt(2), rig.Input.AimOffset.X, 3);
        Assert.Equal(4f - 6f / MathF.Sqrt(2), rig.Input.AimOffset.Y, 3);
        input.ReleaseAll();
        input.HoldKey(Key.Up);
        rig.T.RunFrames(600);
        Assert.Equal(5f, rig.Input.AimOffset.Length(), 3);
    }

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(0.6f, 3f)]   // half way past the dead zone: half the speed
    [InlineData(0.15f, 0f)]  // inside the dead zone: still
    public void The_stick_moves_the_aim_as_far_as_it_is_tilted(float tilt, float unitsPerSecond)
    {
        using var rig = Rig(0);
        rig.T.Host.Input.TiltStick(new Vector2(tilt, 0));
        rig.T.RunFrames(30);
        Assert.Equal(unitsPerSecond * 0.5f, rig.Input.AimOffset.X, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(5)]
    public void The_aim_stands_still_while_paused_and_while_the_plant_does_not_rest(int state)
    {
        using var rig = Rig(state);
        rig.T.Host.Input.HoldKey(Key.Right);
        rig.T.RunFrames(20);
        Assert.Equal(new Vector2(0, 4), rig.Input.AimOffset);

        using var paused = Rig(0);
        paused.States.isPaused = true;
        paused.T.Host.Input.HoldKey(Key.Right);
        paused.T.RunFrames(20);
        Assert.Equal(new Vector2(0, 4), paused.Input.AimOffset);
    }

    [Theory]
    [InlineData(3f, 1.5f, 3f, 0f)]    // a tap in reach: the aim starts there
    [InlineData(12f, 1.5f, 5f, 0f)]   // a tap too far: where the shot really went, at the reach
    public void The_next_aim_starts_where_the_last_shot_went_whatever_aimed_it(float x, float y, float ex, float ey)
    {
        using var rig = Rig(0);
        rig.Tap(x, y);
        rig.T.RunFrames(1);
        Assert.Equal(ex, rig.Input.AimOffset.X, 3);
        Assert.Equal(ey, rig.Input.AimOffset.Y, 3);
    }

    [Fact]
    public void The_marker_shows_at_the_aim_point_while_the_plant_rests_and_the_player_aims_without_a_pointer()
    {
        using var rig = Rig(0);
        var sprite = new SpriteRenderer { Enabled = false };
        var marker = rig.T.Add("AimMarker", parent: rig.Root, components: new Component[] { sprite, new AimMarker() });
        var input = rig.T.Host.Input;
        rig.T.RunFrames(2);
        Assert.False(sprite.Enabled); // nothing but the pointer used yet

        input.HoldKey(Key.Right);
        rig.T.RunFrames(2);
        Assert.True(sprite.Enabled);
        Assert.Equal(rig.Input.AimPoint, new Vector2(marker.Position.X, marker.Position.Y));

        input.ReleaseKey(Key.Right);
        rig.States.isPaused = true;
        rig.T.RunFrames(1);
        Assert.False(sprite.Enabled);
        rig.States.isPaused = false;
        input.HoldKey(Key.Space);
        rig.T.RunFrames(2);
        Assert.Equal(1, rig.State);
        Assert.False(sprite.Enabled); // the head is out
        input.ReleaseAll();
        rig.T.RunUntil(() => rig.State == 0, 200);
        rig.T.RunFrames(1);
        Assert.True(sprite.Enabled);
        input.SetFrame(new Vector2(100, 100), false, false, false);
        rig.T.Host.RunFrame(1 / 60.0);
        Assert.False(sprite.Enabled); // the mouse moved: the player aims with it now
    }
}

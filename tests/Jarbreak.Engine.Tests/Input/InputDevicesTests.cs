using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Input;

public sealed class InputDevicesTests : IDisposable
{
    private readonly TestHost test = new();

    private InputState Input => test.Host.Input;

    public void Dispose() => test.Dispose();

    [Fact]
    public void An_injected_key_is_held_until_released_and_pressed_only_in_its_first_frame()
    {
        Input.HoldKey(Key.Left);
        test.RunFrames(1);
        Assert.True(Input.IsKeyDown(Key.Left));
        Assert.True(Input.WasKeyPressed(Key.Left));
        test.RunFrames(1);
        Assert.True(Input.IsKeyDown(Key.Left));
        Assert.False(Input.WasKeyPressed(Key.Left));
        Input.ReleaseKey(Key.Left);
        test.RunFrames(1);
        Assert.False(Input.IsKeyDown(Key.Left));
    }

    [Fact]
    public void A_device_reports_its_keys_afresh_every_frame_beside_the_injected_ones()
    {
        Input.HoldKey(Key.A);
        Input.SetIdleFrame();
        Input.ReportKeyHeld(Key.Up);
        test.Host.RunFrame(1 / 60.0);
        Assert.True(Input.IsKeyDown(Key.Up) && Input.IsKeyDown(Key.A));
        Input.SetIdleFrame();
        test.Host.RunFrame(1 / 60.0);
        Assert.False(Input.IsKeyDown(Key.Up));
        Assert.True(Input.IsKeyDown(Key.A));
    }

    [Fact]
    public void A_pad_button_is_pressed_in_the_frame_it_goes_down_whoever_holds_it()
    {
        Input.SetIdleFrame();
        Input.ReportPad(true, PadButtons.South, Vector2.Zero);
        test.Host.RunFrame(1 / 60.0);
        Assert.True(Input.WasPadPressed(PadButtons.South));
        Assert.True(Input.IsPadDown(PadButtons.South));
        Input.SetIdleFrame();
        Input.ReportPad(true, PadButtons.South | PadButtons.Up, Vector2.Zero);
        test.Host.RunFrame(1 / 60.0);
        Assert.False(Input.WasPadPressed(PadButtons.South));
        Assert.True(Input.WasPadPressed(PadButtons.Up));
        Assert.True(Input.IsPadDown(PadButtons.South | PadButtons.Up));

        Input.SetIdleFrame();
        Input.ReportPad(false, PadButtons.None, Vector2.Zero);
        Input.HoldPad(PadButtons.East);
        test.Host.RunFrame(1 / 60.0);
        Assert.True(Input.PadConnected);
        Assert.True(Input.WasPadPressed(PadButtons.East));
        Assert.False(Input.IsPadDown(PadButtons.South));
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]       // inside the dead zone: untouched
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]     // rescaled: the edge of the dead zone is 0, full tilt is 1
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(3f, 0f, 1f, 0f)]         // a reading past full tilt is full tilt
    public void The_stick_has_its_dead_zone_taken_out(float x, float y, float ex, float ey)
    {
        Input.TiltStick(new Vector2(x, y));
        test.RunFrames(1);
        Assert.Equal(ex, Input.LeftStick.X, 3);
        Assert.Equal(ey, Input.LeftStick.Y, 3);
    }

    public static TheoryData<string, InputDevice> Uses() => new()
    {
        { "press", InputDevice.Pointer },
        { "key", InputDevice.Keyboard },
        { "hold", InputDevice.Keyboard },
        { "pad", InputDevice.Gamepad },
        { "stick", InputDevice.Gamepad },
        { "tiny stick", InputDevice.Keyboard }, // inside the dead zone: the keyboard stays the last used
        { "F11", InputDevice.Keyboard },         // the window's keys change nobody's choice
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_last_device_used_is_the_one_the_player_touched_last(string use, InputDevice expected)
    {
        Input.HoldKey(Key.Left);
        test.RunFrames(1);
        Input.ReleaseKey(Key.Left);
        test.RunFrames(1);
        if (use == "press") Input.InjectTap(new Vector2(10, 10));
        Input.SetIdleFrame();
        switch (use)
        {
            case "key": Input.PressKey(Key.Tab); break;
            case "hold": Input.ReportKeyHeld(Key.D); break;
            case "pad": Input.ReportPad(true, PadButtons.North, Vector2.Zero); break;
            case "stick": Input.ReportPad(true, PadButtons.None, new Vector2(0, 0.9f)); break;
            case "tiny stick": Input.ReportPad(true, PadButtons.None, new Vector2(0.1f, 0)); break;
            case "F11": Input.PressKey(Key.F11); break;
        }
        test.Host.RunFrame(1 / 60.0);
        Assert.Equal(expected, Input.LastDevice);
    }

    [Fact]
    public void A_moved_pointer_takes_over_from_the_keys()
    {
        Input.HoldKey(Key.Up);
        test.RunFrames(1);
        Input.ReleaseKey(Key.Up);
        Input.SetFrame(new Vector2(200, 300), false, false, false);
        test.Host.RunFrame(1 / 60.0);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        Input.HoldKey(Key.Up);
        Input.SetFrame(new Vector2(200, 300), false, false, false);
        test.Host.RunFrame(1 / 60.0);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice); // a pointer that stays put is no use of it
    }

    [Fact]
    public void Escape_pauses_for_every_device_and_leaves_the_pointer_the_last_used()
    {
        Input.InjectTap(new Vector2(10, 10));
        test.RunFrames(2);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        Input.SetIdleFrame();
        Input.PressKey(Key.Escape);
        test.Host.RunFrame(1 / 60.0);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        Input.SetIdleFrame();
        Input.PressKey(Key.Down);
        test.Host.RunFrame(1 / 60.0);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
    }
}

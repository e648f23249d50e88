using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Input;

/// <summary>An injected tap (the bot's, a tool's) is pressed and released at its own point, whether the frames come
/// from a window (the real mouse elsewhere) or from the headless loop.</summary>
public sealed class InjectedTapTests
{
    private static readonly Vector2 Tap = new(120, 300);
    private static readonly Vector2 Mouse = new(10, 10);

    // The next frame's input as each loop writes it: a window reads the mouse, the headless loop has no device.
    private static void NextFrame(InputState input, bool window)
    {
        if (window) input.SetFrame(Mouse, false, false, false);
        else input.SetIdleFrame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_after_the_press_releases_at_the_tapped_point(bool window)
    {
        var input = new InputState();
        NextFrame(input, window);
        input.InjectTap(Tap);
        NextFrame(input, window);
        Assert.True(input.PrimaryPressed);
        Assert.Equal(Tap, input.PointerPosition);
        NextFrame(input, window);
        Assert.False(input.PrimaryPressed);
        Assert.False(input.PrimaryHeld);
        Assert.True(input.PrimaryReleased);
        Assert.Equal(Tap, input.PointerPosition);
        NextFrame(input, window);
        Assert.False(input.PrimaryReleased);
        if (window) Assert.Equal(Mouse, input.PointerPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_right_after_a_tap_is_a_new_press_at_its_own_point(bool window)
    {
        var input = new InputState();
        input.InjectTap(Tap);
        NextFrame(input, window);
        input.InjectTap(Tap + new Vector2(50, 0));
        NextFrame(input, window);
        Assert.True(input.PrimaryPressed);
        Assert.Equal(Tap + new Vector2(50, 0), input.PointerPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_clicks_for_an_injected_tap_while_the_mouse_is_elsewhere(bool window)
    {
        using var t = new TestHost();
        var canvas = t.Add("Canvas", Vector3.Zero, null, new Canvas());
        var clicks = new ClickCounter();
        var target = t.Add("Counter", Vector3.Zero, null, clicks);
        var button = new ButtonWidget { Size = new Vector2(200, 100) };
        button.OnClick.Add(new ButtonBinding { Target = target, Component = nameof(ClickCounter), Method = nameof(ClickCounter.Count) });
        t.Add("Button", Vector3.Zero, canvas, button);
        Frame(t, window);
        t.Host.Input.InjectTap(PointOver(t.Scene, button));
        for (int i = 0; i < 3; i++) Frame(t, window);
        Assert.Equal(1, clicks.Clicks);
    }

    private static void Frame(TestHost t, bool window)
    {
        NextFrame(t.Host.Input, window);
        t.Host.RunFrame(1.0 / 60);
    }

    private static Vector2 PointOver(Scene scene, Widget widget)
    {
        for (int y = 0; y < 2000; y += 5)
            for (int x = 0; x < 2000; x += 5)
                if (ReferenceEquals(scene.Ui.TopWidgetAt(new Vector2(x, y)), widget)) return new Vector2(x, y);
        throw new InvalidOperationException("the widget is nowhere on screen");
    }
}

/// <summary>Counts its clicks.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;

    public void Count() => Clicks++;
}
